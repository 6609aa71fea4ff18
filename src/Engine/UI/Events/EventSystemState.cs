using System.Numerics;
using Engine.Core;
using Engine.Input;

namespace Engine.UI;

/// <summary>What the UI's pointer handling knows right now, and the switch that turns pointer input off (tutorial locks).</summary>
public static class EventSystemState
{
    private static PointerInput Pointer => UISystem.Current.Pointer;

    /// <summary>The pointer in pointer space: screen pixels, y up, origin bottom-left.</summary>
    public static Vector2 PointerPosition => Pointer.Data.Position;

    /// <summary>Whether the pointer is over a hit-test target of a canvas that takes hits.</summary>
    public static bool IsPointerOverTarget => Pointer.IsPointerOverTarget;

    public static SceneObject? HoveredObject => Pointer.Data.PointerEnter;

    public static SceneObject? PressedObject => Pointer.Data.PointerPress;

    public static SceneObject? DraggedObject => Pointer.Data.Dragging ? Pointer.Data.PointerDrag : null;

    public static bool IsDragging => Pointer.Data.Dragging;

    public static bool IsPrimaryButtonHeld => InputQueue.PrimaryButtonHeld;

    /// <summary>Off: pointer events are dropped; a press or drag in progress gets its up and end-drag calls at once.</summary>
    public static bool InputEnabled
    {
        get => Pointer.InputEnabled;
        set => Pointer.InputEnabled = value;
    }

    /// <summary>How far, in screen pixels, the pointer must move with the button held before a drag begins.</summary>
    public static float DragThreshold
    {
        get => Pointer.DragThreshold;
        set => Pointer.DragThreshold = value;
    }

    /// <summary>Key and typed-character events drained from the input queue this frame, in order.</summary>
    public static IReadOnlyList<InputEvent> KeyboardEvents => Pointer.KeyboardEvents;

    public static bool GetKeyDown(EKey key)
    {
        var events = Pointer.KeyboardEvents;
        for (var i = 0; i < events.Count; i++)
        {
            if (events[i].Kind == EInputEventKind.Key && events[i].Key == key)
            {
                return true;
            }
        }
        return false;
    }
}
