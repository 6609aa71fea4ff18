using System.Numerics;
using Engine.Core;
using Engine.UI;
using Slots;

namespace Templates.Slots;

/// <summary>The drawn pile: three anchors of the fan, bottom first, left to right, so each newer card covers the right part of the one before.</summary>
public static class DeckSlotTemplate
{
    public const string NAME = "DeckSlot";
    public const float FAN_STEP = 96f;

    public static DeckSlot Build(SceneObject parent, Vector2 position)
    {
        var rect = SlotParts.Rect(NAME, parent, position);
        var root = rect.SceneObject;
        root.SetActive(false);
        var image = SlotParts.SlotImage<Image>(rect, "Cards/slot_column");
        image.HitTestTarget = false;
        var anchors = new Transform[3];
        for (var i = 0; i < anchors.Length; i++)
        {
            var anchor = LayoutRect.Create("Anchor" + i, root);
            // The first anchor is the frame itself: a single drawn card lies on it; newer ones fan out to the right.
            anchor.AnchoredPosition = new Vector2(i * FAN_STEP, 0f);
            anchors[i] = anchor;
        }
        var slot = root.AddComponent<DeckSlot>();
        slot.WireSlot(image);
        slot.WireAnchors(anchors);
        root.SetActive(true);
        return slot;
    }
}
