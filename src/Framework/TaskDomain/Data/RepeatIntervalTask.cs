using Tovrik.TaskDomain.Abstraction;

namespace Tovrik.TaskDomain.Data;

/// <summary>
/// Calls its action every <c>interval</c> seconds, <c>repeatCount</c> times. Spent or cleared, it keeps its
/// action and slot until it is stopped.
/// </summary>
public struct RepeatIntervalTask : ITaskAction
{
    private float _interval;
    private Action? _action;
    private double _buffer;
    private short _repeatCount;

    public RepeatIntervalTask(Action? action, float interval, short repeatCount)
    {
        _interval = interval;
        _action = action;
        _buffer = 0;
        _repeatCount = repeatCount;
    }

    public readonly short RepeatCount => _repeatCount;

    public readonly Action? ActionRef => _action;

    public readonly bool IsValid => _repeatCount > 0;

    public void Execute(double delta)
    {
        _buffer += delta;
        if (_buffer >= _interval)
        {
            _action!();
            _buffer -= _interval;
            _repeatCount--;
        }
    }

    public void Clear() => _repeatCount = 0;
}
