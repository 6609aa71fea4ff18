/*
 * Gives the slot templates their common base: a card-sized rect, then a sliced image of the type
 * the caller picks.
 */
using System.Numerics;
using Engine.Core;
using Engine.UI;

namespace Templates.Slots;

/// <summary>The rect every slot has: one card's size, placed by its centre.</summary>
internal static class SlotParts
{
    /// <summary>
    /// The height must match SlotBoardTemplate.CARD_HEIGHT, also 336, from which the columns'
    /// extent is worked out.
    /// </summary>
    public static readonly Vector2 CARD_SIZE = new(240f, 336f);

    public static LayoutRect Rect(string name, SceneObject? parent, Vector2 position)
    {
        var rect = LayoutRect.Create(name, parent);
        rect.SizeDelta = CARD_SIZE;
        rect.AnchoredPosition = position;
        return rect;
    }

    public static T SlotImage<T>(LayoutRect rect, string sprite) where T : Image
    {
        var image = rect.SceneObject.AddComponent<T>();
        image.Sprite = SpriteLibrary.Default.Get(sprite);
        image.Type = EImageType.Sliced;
        return image;
    }
}
