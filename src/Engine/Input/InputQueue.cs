using System.Collections.Concurrent;
using System.Numerics;

namespace Engine.Input;

/// <summary>
/// The engine's own input queue. The backend samples the devices between frames and queues what happened,
/// so a press and a release inside one frame still make a click; the UI drains it in the input phase.
/// Tests queue events here to drive the pointer.
/// </summary>
public static class InputQueue
{
    private static readonly ConcurrentQueue<InputEvent> _queue = new();

    /// <summary>Where the pointer was last seen.</summary>
    public static Vector2 PointerPosition { get; private set; }

    /// <summary>Whether the primary button is held, as of the events drained so far.</summary>
    public static bool PrimaryButtonHeld { get; private set; }

    public static void Enqueue(in InputEvent inputEvent) => _queue.Enqueue(inputEvent);

    public static bool TryDequeue(out InputEvent inputEvent)
    {
        if (!_queue.TryDequeue(out inputEvent))
        {
            return false;
        }
        if (inputEvent.Kind == EInputEventKind.Pointer)
        {
            PointerPosition = inputEvent.Position;
            if (inputEvent.Action == EPointerAction.Down) PrimaryButtonHeld = true;
            if (inputEvent.Action == EPointerAction.Up) PrimaryButtonHeld = false;
        }
        return true;
    }

    public static void Clear()
    {
        _queue.Clear();
        PrimaryButtonHeld = false;
    }
}
