using System.Numerics;
using Engine.Core;
using Engine.Text;
using Engine.UI;

namespace Engine.Platform;

/// <summary>
/// The desktop's banner: a strip on its own canvas above the game's, kept across scene loads until the banner is
/// destroyed, at one of six positions, three canvas units per point of its size (an adaptive one is as wide as the
/// canvas). It shows the native creative's picture and title; a tap on it is the banner's click.
/// </summary>
public sealed class AdBannerStrip : Behaviour
{
    public const string NAME = "AdBanner";

    /// <summary>Above the screens and the splash, under the full-window ad (500).</summary>
    public const int SORTING_ORDER = 450;

    /// <summary>Canvas units per point: the 1080-unit canvas stands for a phone 360 points wide.</summary>
    public const float UNITS_PER_POINT = 3f;

    public const int ADAPTIVE_HEIGHT = 60;

    private static readonly Color Paper = Color.FromBytes(0xFF, 0xFB, 0xF2);
    private static readonly Color Ink = Color.FromBytes(0x3A, 0x2A, 0x1E);

    public string AdId { get; private set; } = "";

    public EBannerPosition Position { get; private set; }

    /// <summary>The strip's size in canvas units.</summary>
    public Vector2 Size { get; private set; }

    public Button Button { get; private set; } = null!;

    internal static AdBannerStrip Show(string adId, BannerSize size, EBannerPosition position, NativeAdCreative creative,
        IAdShowListener listener, Action<Action> post)
    {
        var root = AdCanvas.Create(NAME + "Canvas", SORTING_ORDER);

        var units = SizeInUnits(size);
        var rect = LayoutRect.Create(NAME, root);
        var anchor = Anchor(position);
        rect.AnchorMin = rect.AnchorMax = rect.Pivot = anchor;
        rect.SizeDelta = units;
        rect.AnchoredPosition = Vector2.Zero;
        var background = rect.SceneObject.AddComponent<Image>();
        background.Color = Paper;
        background.HitTestTarget = true;

        var picture = LayoutRect.Create("Picture", rect.SceneObject);
        picture.AnchorMin = Vector2.Zero;
        picture.AnchorMax = new Vector2(units.X > units.Y * 2f ? 0.35f : 1f, units.X > units.Y * 2f ? 1f : 0.7f);
        picture.SizeDelta = Vector2.Zero;
        picture.AnchoredPosition = Vector2.Zero;
        var image = picture.SceneObject.AddComponent<Image>();
        image.Sprite = creative.ImageSprite.Length > 0 ? SpriteLibrary.Default.Get(creative.ImageSprite) : null;
        image.PreserveAspect = true;
        image.HitTestTarget = false;
        if (image.Sprite == null)
        {
            image.Color = Color.Clear;
        }

        var title = LayoutRect.Create("Title", rect.SceneObject);
        title.AnchorMin = new Vector2(picture.AnchorMax.X < 1f ? 0.37f : 0f, picture.AnchorMax.X < 1f ? 0f : 0.7f);
        title.AnchorMax = Vector2.One;
        title.SizeDelta = new Vector2(-12f, -8f);
        title.AnchoredPosition = Vector2.Zero;
        var label = title.SceneObject.AddComponent<Label>();
        label.Text = creative.Title;
        label.FontSize = Math.Clamp(units.Y * 0.36f, 24f, 64f);
        label.Color = Ink;
        label.Bold = true;
        label.HorizontalAlignment = ETextHorizontalAlignment.Center;
        label.VerticalAlignment = ETextVerticalAlignment.Middle;
        label.HitTestTarget = false;

        var strip = root.AddComponent<AdBannerStrip>();
        strip.AdId = adId;
        strip.Position = position;
        strip.Size = units;
        strip.Button = rect.SceneObject.AddComponent<Button>();
        strip.Button.TargetGraphic = background;
        strip.Button.OnClick.AddListener(() => post(listener.OnClick));
        post(listener.OnImpression);
        return strip;
    }

    public static Vector2 SizeInUnits(BannerSize size) =>
        size.IsAdaptive
            ? new Vector2(CanvasScaler.DEFAULT_REFERENCE_RESOLUTION.X, ADAPTIVE_HEIGHT * UNITS_PER_POINT)
            : new Vector2(size.Width * UNITS_PER_POINT, size.Height * UNITS_PER_POINT);

    /// <summary>The anchor (and pivot) of a position: the middle or a corner of the top or bottom edge.</summary>
    public static Vector2 Anchor(EBannerPosition position) => position switch
    {
        EBannerPosition.Top => new Vector2(0.5f, 1f),
        EBannerPosition.TopLeft => new Vector2(0f, 1f),
        EBannerPosition.TopRight => new Vector2(1f, 1f),
        EBannerPosition.BottomLeft => new Vector2(0f, 0f),
        EBannerPosition.BottomRight => new Vector2(1f, 0f),
        _ => new Vector2(0.5f, 0f),
    };
}
