using System.Numerics;
using Engine.Core;
using Engine.UI;
using Slots;

namespace Templates.Slots;

/// <summary>The stock: its cards pile up on its own rect.</summary>
public static class AllCardsSlotTemplate
{
    public const string NAME = "AllCardsSlot";

    public static AllCardsSlot Build(SceneObject parent, Vector2 position)
    {
        var rect = SlotParts.Rect(NAME, parent, position);
        var root = rect.SceneObject;
        root.SetActive(false);
        var image = SlotParts.SlotImage<Image>(rect, "Cards/slot_column");
        // The draw button over it takes the clicks, also while a tutorial lifts the stock above the board.
        image.HitTestTarget = false;
        var slot = root.AddComponent<AllCardsSlot>();
        slot.WireSlot(image);
        root.SetActive(true);
        return slot;
    }
}
