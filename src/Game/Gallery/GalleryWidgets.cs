using System.Numerics;
using Engine.Core;
using Engine.Text;
using Engine.UI;

namespace Game.Gallery;

/// <summary>Short ways to place rects, sprites and labels while building the gallery.</summary>
internal static class GalleryWidgets
{
    public static readonly Color Ink = Color.FromBytes(0x5A, 0x3A, 0x22);
    public static readonly Color SoftInk = Color.FromBytes(0x9C, 0x85, 0x6E);

    /// <summary>A rect hanging from the top edge of its parent: <paramref name="top"/> units down, <paramref name="x"/> from the centre.</summary>
    public static LayoutRect Top(string name, SceneObject parent, float x, float top, Vector2 size)
    {
        var rect = LayoutRect.Create(name, parent);
        rect.AnchorMin = rect.AnchorMax = new Vector2(0.5f, 1f);
        rect.Pivot = new Vector2(0.5f, 1f);
        rect.SizeDelta = size;
        rect.AnchoredPosition = new Vector2(x, -top);
        return rect;
    }

    /// <summary>A rect at a point of its parent, placed by its centre.</summary>
    public static LayoutRect At(string name, SceneObject parent, Vector2 anchor, Vector2 position, Vector2 size)
    {
        var rect = LayoutRect.Create(name, parent);
        rect.AnchorMin = rect.AnchorMax = anchor;
        rect.SizeDelta = size;
        rect.AnchoredPosition = position;
        return rect;
    }

    /// <summary>A rect filling its parent less an inset on every side.</summary>
    public static LayoutRect Fill(string name, SceneObject parent, float inset = 0f) =>
        LayoutRect.CreateFill(name, parent, inset);

    public static Image Sprite(LayoutRect rect, string sprite, bool sliced = false, bool hitTest = false)
    {
        var image = rect.SceneObject.AddComponent<Image>();
        image.Sprite = SpriteLibrary.Default.Get(sprite);
        image.Type = sliced ? EImageType.Sliced : EImageType.Simple;
        image.PreserveAspect = !sliced;
        image.HitTestTarget = hitTest;
        return image;
    }

    public static Image Plain(LayoutRect rect, Color color, bool hitTest = false)
    {
        var image = rect.SceneObject.AddComponent<Image>();
        image.Color = color;
        image.HitTestTarget = hitTest;
        return image;
    }

    public static Label Text(LayoutRect rect, string text, float size, Color color, bool bold = false,
        ETextHorizontalAlignment alignment = ETextHorizontalAlignment.Center)
    {
        var label = rect.SceneObject.AddComponent<Label>();
        label.Text = text;
        label.FontSize = size;
        label.Color = color;
        label.Bold = bold;
        label.HorizontalAlignment = alignment;
        label.VerticalAlignment = ETextVerticalAlignment.Middle;
        label.HitTestTarget = false;
        return label;
    }

    /// <summary>A sliced button sprite with a bold white caption, shrinking a little while pressed.</summary>
    public static Button Button(LayoutRect rect, string sprite, string caption, float captionSize)
    {
        var image = Sprite(rect, sprite, sliced: true, hitTest: true);
        var button = rect.SceneObject.AddComponent<Button>();
        button.TargetGraphic = image;
        button.Transition = ESelectableTransition.Scale;
        button.PressedScale = 0.94f;
        // The caption sits a little above the middle: the sprite's lower edge is its shadow.
        var label = Text(Fill("Caption", rect.SceneObject, 12f), caption, captionSize, Color.White, bold: true);
        label.Rect.AnchoredPosition = new Vector2(0f, 4f);
        return button;
    }

    /// <summary>The number in Persian digits.</summary>
    public static string PersianDigits(int value)
    {
        var latin = value.ToString(System.Globalization.CultureInfo.InvariantCulture);
        return string.Create(latin.Length, latin, static (span, digits) =>
        {
            for (var i = 0; i < digits.Length; i++)
            {
                var c = digits[i];
                span[i] = c is >= '0' and <= '9' ? (char)('\u06F0' + (c - '0')) : c;
            }
        });
    }
}
