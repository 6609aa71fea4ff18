/*
 * Turns a position within a pass into an eased value and hands it to the setter, leaving the
 * arithmetic on T to subclasses. Startup or MakeFrom must capture the start and change before
 * ApplyAt reads them. Both call OnCaptured once those two are set.
 */
namespace Engine.Animation;

/// <summary>A tween of one value read and written through a getter and a setter.</summary>
internal abstract class Tweener<T> : Tween where T : struct
{
    private readonly Func<T> _getter;
    private readonly Action<T> _setter;
    private readonly T _endSetting;
    private T _start;
    private T _change;
    private bool _isFrom;

    protected Tweener(Func<T> getter, Action<T> setter, T end, float duration) : base(duration)
    {
        _getter = getter;
        _setter = setter;
        _endSetting = end;
    }

    protected T Start => _start;

    protected T Change => _change;

    internal override void Startup()
    {
        // MakeFrom has already captured both values and moved the target, so reading the getter
        // here would lose the value to return to.
        if (_isFrom)
        {
            return;
        }
        _start = _getter();
        _change = ChangeFor(_start, _endSetting, IsRelative);
        OnCaptured();
    }

    internal override void ApplyAt(int loop, double position)
    {
        // A zero duration counts as finished instead of dividing by zero.
        var t = Duration <= 0 ? 1f : (float)(position / Duration);
        // Odd yoyo passes run backwards: on loop 1, t = 0.25 becomes 0.75.
        if (LoopType == ELoopType.Yoyo && (loop & 1) == 1)
        {
            t = 1f - t;
        }
        // With start 10 and change 5, incremental loop 2 begins at 20.
        var start = LoopType == ELoopType.Incremental && loop > 0 ? Combine(_start, _change, loop) : _start;
        _setter(Evaluate(start, _change, Easing.Evaluate(Ease, t, Overshoot)));
    }

    internal override bool MakeFrom(bool relative)
    {
        if (IsStarted)
        {
            return false;
        }
        var current = _getter();
        // With current 10 and end setting 4, relative plays from 14 (change -4), absolute from 4
        // (change 6).
        var from = relative ? Combine(current, _endSetting, 1f) : _endSetting;
        _isFrom = true;
        _start = from;
        _change = Subtract(current, from);
        OnCaptured();
        _setter(from);
        return true;
    }

    protected virtual T ChangeFor(T start, T end, bool relative) => relative ? end : Subtract(end, start);

    protected virtual void OnCaptured()
    {
    }

    /// <summary>The value at an eased progress; the plain tweeners move along a straight line.</summary>
    protected virtual T Evaluate(T start, T change, float eased) => Combine(start, change, eased);

    /// <summary>start + change × factor.</summary>
    protected abstract T Combine(T start, T change, float factor);

    protected abstract T Subtract(T a, T b);
}
