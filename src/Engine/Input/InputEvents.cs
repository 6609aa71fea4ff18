using System.Collections.Concurrent;
using System.Numerics;

namespace Engine.Input;

/// <summary>
/// One runtime's input queue. The backend samples the devices between frames and queues what happened, so a
/// press and a release inside one frame still make a click; the UI drains it in the input phase.
/// </summary>
public sealed class InputEvents
{
    private readonly ConcurrentQueue<InputEvent> _queue = new();

    /// <summary>Where the pointer was last seen.</summary>
    public Vector2 PointerPosition { get; private set; }

    /// <summary>Whether the primary button is held, as of the events drained so far.</summary>
    public bool PrimaryButtonHeld { get; private set; }

    /// <summary>The keys held down, refreshed by the backend once a frame.</summary>
    public EHeldKey HeldKeys { get; set; }

    public void Enqueue(in InputEvent inputEvent) => _queue.Enqueue(inputEvent);

    public bool TryDequeue(out InputEvent inputEvent)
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

    public void Clear()
    {
        _queue.Clear();
        PrimaryButtonHeld = false;
        HeldKeys = EHeldKey.None;
    }
}
