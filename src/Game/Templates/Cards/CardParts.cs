using System.Numerics;
using Engine.Core;
using Engine.Text;
using Engine.UI;

namespace Templates.Cards;

/// <summary>The pieces the card templates share: rects, images and text objects on one card's size.</summary>
internal static class CardParts
{
    public static readonly Vector2 CARD_SIZE = new(240f, 336f);

    public static LayoutRect Stretch(string name, SceneObject parent) => LayoutRect.CreateFill(name, parent);

    /// <summary>A rect of a size placed by its centre, relative to the parent's centre.</summary>
    public static LayoutRect Rect(string name, SceneObject parent, Vector2 position, Vector2 size) =>
        LayoutRect.CreateAt(name, parent, position, size);

    public static Image Image(string name, SceneObject parent, Vector2 position, Vector2 size, string? sprite, bool hitTestTarget = false)
    {
        var image = Rect(name, parent, position, size).SceneObject.AddComponent<Image>();
        image.Sprite = sprite == null ? null : SpriteLibrary.Default.Get(sprite);
        image.HitTestTarget = hitTestTarget;
        return image;
    }

    public static Image StretchImage(string name, SceneObject parent, string sprite, bool hitTestTarget)
    {
        var image = Stretch(name, parent).SceneObject.AddComponent<Image>();
        image.Sprite = SpriteLibrary.Default.Get(sprite);
        image.Type = EImageType.Sliced;
        image.HitTestTarget = hitTestTarget;
        return image;
    }

    /// <summary>A picture that keeps its aspect.</summary>
    public static Image Picture(string name, SceneObject parent, Vector2 position, float size)
    {
        var image = Image(name, parent, position, new Vector2(size), null);
        image.PreserveAspect = true;
        return image;
    }

    public static readonly Color TEXT_COLOR = new(0.16f, 0.12f, 0.1f);

    /// <summary>A centred Persian text that shrinks to fit its rect; it takes no hits.</summary>
    public static Label Text(string name, SceneObject parent, Vector2 position, Vector2 size, float maxFontSize, bool bold = true)
    {
        var label = Rect(name, parent, position, size).SceneObject.AddComponent<Label>();
        label.HorizontalAlignment = ETextHorizontalAlignment.Center;
        label.VerticalAlignment = ETextVerticalAlignment.Middle;
        label.Bold = bold;
        label.BestFit = true;
        label.BestFitMinSize = 14;
        label.BestFitMaxSize = (int)maxFontSize;
        label.FontSize = maxFontSize;
        label.Color = TEXT_COLOR;
        label.HitTestTarget = false;
        return label;
    }
}
