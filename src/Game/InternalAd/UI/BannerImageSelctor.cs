using Engine.Core;
using Engine.Platform;
using Engine.UI;
using InternalAd.Data;

namespace InternalAd.UI;

/// <summary>Gives a promotion view one of its designs, picked at random each time the view is enabled.</summary>
public sealed class BannerImageSelctor : Behaviour
{
    public Image? BackgroundImage { get; set; }
    public Image? ButtonImage { get; set; }
    public Label? ButtonText { get; set; }
    public List<BannerImageData> Sprites { get; } = new();
    public string ScreenshotPrefix { get; set; } = "banner";

    protected override void OnEnabled() => SelectImage();

    public void SelectImage()
    {
        if (BackgroundImage == null || Sprites.Count == 0)
        {
            return;
        }
        var design = Sprites[RandomSource.Range(0, Sprites.Count)];
        if (!string.IsNullOrEmpty(design.BackgroundSprite))
        {
            BackgroundImage.Sprite = SpriteLibrary.Default.Get(design.BackgroundSprite);
            BackgroundImage.SetNativeSize();
        }
        if (ButtonImage != null && !string.IsNullOrEmpty(design.ButtonSprite))
        {
            ButtonImage.Sprite = SpriteLibrary.Default.Get(design.ButtonSprite);
        }
        if (ButtonText != null && !string.IsNullOrEmpty(design.ButtonText))
        {
            ButtonText.Text = design.ButtonText;
        }
    }
}
