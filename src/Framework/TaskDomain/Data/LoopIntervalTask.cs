using Tovrik.TaskDomain.Abstraction;

namespace Tovrik.TaskDomain.Data;

/// <summary>Calls its action every <c>interval</c> seconds until it is cleared; at most one call a frame.</summary>
public struct LoopIntervalTask : ITaskAction
{
    private float _interval;
    private Action? _action;
    private double _buffer;

    public LoopIntervalTask(Action? action, float interval, double startTime)
    {
        _interval = interval;
        _action = action;
        _buffer = startTime;
    }

    public readonly Action? ActionRef => _action;

    public readonly bool IsValid => _action != null;

    public void Execute(double delta)
    {
        _buffer += delta;
        if (_buffer >= _interval)
        {
            // Subtracted after the call: an action that throws is tried again next frame.
            _action!();
            _buffer -= _interval;
        }
    }

    public void Clear() => _action = null;
}
