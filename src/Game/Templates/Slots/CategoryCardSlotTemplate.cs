/*
 * Builds one category slot, a card-sized rect with a sliced frame image, under the given parent
 * and name.
 */
using System.Numerics;
using Engine.Core;
using Engine.UI;
using Slots;

namespace Templates.Slots;

public static class CategoryCardSlotTemplate
{
    public static CategoryCardSlot Build(SceneObject parent, string name, Vector2 position)
    {
        var rect = SlotParts.Rect(name, parent, position);
        var root = rect.SceneObject;
        // Stays inactive until WireSlot has run, so the slot is never active without its image.
        root.SetActive(false);
        var image = SlotParts.SlotImage<Image>(rect, "Cards/slot_category");
        var slot = root.AddComponent<CategoryCardSlot>();
        slot.WireSlot(image);
        root.SetActive(true);
        return slot;
    }
}
