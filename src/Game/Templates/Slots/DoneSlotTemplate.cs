using System.Numerics;
using Engine.Core;
using Engine.UI;
using Slots;

namespace Templates.Slots;

/// <summary>
/// The done slot: active, so a joker moved there finishes its clip, but see-through and taking no hits, so its cards
/// do not show.
/// </summary>
public static class DoneSlotTemplate
{
    public const string NAME = "DoneSlot";

    public static DoneSlot Build(SceneObject parent)
    {
        var rect = SlotParts.Rect(NAME, parent, Vector2.Zero);
        var root = rect.SceneObject;
        root.SetActive(false);
        var group = root.AddComponent<CanvasGroup>();
        group.Alpha = 0f;
        group.BlocksHitTests = false;
        var slot = root.AddComponent<DoneSlot>();
        root.SetActive(true);
        return slot;
    }
}
