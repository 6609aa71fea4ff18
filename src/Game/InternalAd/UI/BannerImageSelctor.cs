using System.Collections;
using System.Globalization;
using Engine.Core;
using Engine.Platform;
using Engine.Routines;
using Engine.UI;
using InternalAd.Data;

namespace InternalAd.UI;

/// <summary>
/// Gives a promotion view one of its designs, picked at random each time the view is enabled. For the art team,
/// <see cref="CaptureAllBanners"/> writes a screenshot of every design in turn to the data folder.
/// </summary>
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

    /// <summary>
    /// While the view is active: each design in order at its native size, a screenshot at the end of its frame
    /// ("{prefix}_{n}_{yyyyMMdd_HHmmss}.png", local time), then a frame's pause. Answers the routine, or null.
    /// </summary>
    public Routine? CaptureAllBanners()
    {
        if (!IsActiveAndEnabled)
        {
            return null;
        }
        return StartRoutine(CaptureRoutine());
    }

    private IEnumerator CaptureRoutine()
    {
        for (var i = 0; i < Sprites.Count; i++)
        {
            var design = Sprites[i];
            if (BackgroundImage != null && !string.IsNullOrEmpty(design.BackgroundSprite))
            {
                BackgroundImage.Sprite = SpriteLibrary.Default.Get(design.BackgroundSprite);
                BackgroundImage.SetNativeSize();
            }
            yield return new WaitForEndOfFrame();
            var name = string.Format(CultureInfo.InvariantCulture, "{0}_{1}_{2:yyyyMMdd_HHmmss}.png", ScreenshotPrefix, i + 1, WallClock.LocalNow);
            var path = Path.Combine(DataFolder.Path, name);
            if (ScreenCaptures.Current.Capture(path))
            {
                Log.Info("Banner screenshot saved: " + path);
            }
            yield return null;
        }
    }
}
