using System.Numerics;
using Engine.Core;
using Engine.Input;

namespace Engine.UI;

/// <summary>
/// The state of the one pointer as handlers see it. Positions and deltas are in pointer space: screen pixels with
/// y up, origin bottom-left (world space of the overlay canvases). The same instance is reused for every event.
/// </summary>
public sealed class PointerEventData
{
    public Vector2 Position { get; internal set; }

    /// <summary>Movement since the previous pointer event.</summary>
    public Vector2 Delta { get; internal set; }

    /// <summary>Where the button went down.</summary>
    public Vector2 PressPosition { get; internal set; }

    /// <summary>Wheel movement of a scroll event; y positive away from the user.</summary>
    public Vector2 ScrollDelta { get; internal set; }

    /// <summary>The object under the pointer for this event (the hit graphic's object), or null.</summary>
    public SceneObject? HitObject { get; internal set; }

    public Graphic? HitGraphic { get; internal set; }

    /// <summary>The object the pointer entered last.</summary>
    public SceneObject? PointerEnter { get; internal set; }

    /// <summary>The handler of the press: the down handler, or else the click handler, above the pressed object.</summary>
    public SceneObject? PointerPress { get; internal set; }

    /// <summary>The object hit when the button went down.</summary>
    public SceneObject? RawPointerPress { get; internal set; }

    /// <summary>The drag handler of the current press; set it to null in a begin-drag handler to refuse the drag.</summary>
    public SceneObject? PointerDrag { get; set; }

    public bool Dragging { get; internal set; }

    public bool EligibleForClick { get; internal set; }

    /// <summary>False starts the drag on the first movement instead of after the threshold.</summary>
    public bool UseDragThreshold { get; set; } = true;

    public bool Used { get; private set; }

    public bool IsPrimaryButtonHeld => InputQueue.PrimaryButtonHeld;

    /// <summary>The position in screen pixels, y down.</summary>
    public Vector2 ScreenPosition => UIScreenSpace.ToScreenPixels(Position);

    public void Use() => Used = true;

    /// <summary>Refuses the drag from a begin-drag handler: no drag or end-drag events follow, and a click can still happen.</summary>
    public void CancelDrag() => PointerDrag = null;

    internal void ResetUsed() => Used = false;
}
