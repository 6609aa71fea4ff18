using Engine.Platform;

namespace Engine.Animation;

/// <summary>
/// Tweens and callbacks laid on one timeline. A tween put into a sequence is played by it alone, and its delay,
/// duration and loops are read when it is added, so they are set first. A sequence is built before it starts
/// (in the frame it was created) and cannot change afterwards.
/// </summary>
public sealed class Sequence : Tween
{
    private readonly List<Item> _items = new();
    private double _lastInsertAt;
    private int _sweptLoop = -1;
    private double _childTime = -1;
    private double _callbackMark = -1;
    private bool _sweptForward = true;

    internal Sequence() : base(0f)
    {
        Ease = EEase.Linear;
    }

    /// <summary>Adds a tween after everything so far.</summary>
    public Sequence Append(Tween tween) => Add(Duration, tween);

    /// <summary>Adds a tween that starts together with the one added last.</summary>
    public Sequence Join(Tween tween) => Add(_lastInsertAt, tween);

    /// <summary>Adds a tween starting at a time of the sequence, in seconds.</summary>
    public Sequence Insert(float atTime, Tween tween) => Add(Math.Max(0f, atTime), tween);

    public Sequence AppendInterval(float seconds)
    {
        if (CanEdit())
        {
            Duration += Math.Max(0f, seconds);
        }
        return this;
    }

    public Sequence AppendCallback(Action callback) => InsertCallback(Duration, callback);

    /// <summary>Runs <paramref name="callback"/> each time the playhead passes <paramref name="atTime"/>.</summary>
    public Sequence InsertCallback(float atTime, Action callback)
    {
        ArgumentNullException.ThrowIfNull(callback);
        if (!CanEdit())
        {
            return this;
        }
        atTime = Math.Max(0f, atTime);
        _items.Add(new Item(atTime, null, callback));
        Duration = Math.Max(Duration, atTime);
        return this;
    }

    private Sequence Add(double atTime, Tween tween)
    {
        ArgumentNullException.ThrowIfNull(tween);
        if (!CanEdit())
        {
            return this;
        }
        if (tween.IsKilled || tween.IsStarted || tween.Parent != null || Encloses(tween))
        {
            Log.Error("[Tween] Only a fresh tween that is in no sequence can join one.");
            return this;
        }
        // An endless tween inside a sequence plays one pass: the sequence needs an end.
        if (tween.Loops < 0)
        {
            tween.Loops = 1;
        }
        tween.Parent = this;
        _items.Add(new Item(atTime, tween, null));
        _lastInsertAt = atTime;
        Duration = (float)Math.Max(Duration, atTime + tween.Span);
        return this;
    }

    private bool Encloses(Tween tween)
    {
        for (Tween? node = this; node != null; node = node.Parent)
        {
            if (node == tween)
            {
                return true;
            }
        }
        return false;
    }

    private bool CanEdit()
    {
        if (IsStarted || IsKilled)
        {
            Log.Error("[Tween] A sequence cannot change once it has started.");
            return false;
        }
        return true;
    }

    internal override void Startup()
    {
        // Stable order by start time: items starting together keep the order they were added in.
        for (var i = 1; i < _items.Count; i++)
        {
            var item = _items[i];
            var j = i - 1;
            while (j >= 0 && _items[j].At > item.At)
            {
                _items[j + 1] = _items[j];
                j--;
            }
            _items[j + 1] = item;
        }
    }

    internal override void ApplyAt(int loop, double position)
    {
        var duration = (double)Duration;
        if (_sweptLoop < 0 || loop < _sweptLoop)
        {
            if (_sweptLoop >= 0)
            {
                RewindChildren();
            }
            _sweptLoop = 0;
        }
        while (_sweptLoop < loop)
        {
            // Finish the pass in its own direction before the next begins.
            SweepTo(IsBackward(_sweptLoop) ? 0 : duration);
            if (IsKilled)
            {
                return;
            }
            _sweptLoop++;
            if (LoopType != ELoopType.Yoyo)
            {
                RewindChildren();
            }
        }
        SweepTo(LocalTime(loop, position));
    }

    internal override void Rewind()
    {
        RewindChildren();
        _sweptLoop = -1;
        base.Rewind();
    }

    internal override bool HasTarget(object target)
    {
        if (ReferenceEquals(Target, target))
        {
            return true;
        }
        for (var i = 0; i < _items.Count; i++)
        {
            var child = _items[i].Child;
            if (child != null && !child.IsKilled && child.HasTarget(target))
            {
                return true;
            }
        }
        return false;
    }

    internal override void OnKilled()
    {
        for (var i = 0; i < _items.Count; i++)
        {
            _items[i].Child?.KillNow();
        }
    }

    private bool IsBackward(int loop) => LoopType == ELoopType.Yoyo && (loop & 1) == 1;

    private double LocalTime(int loop, double position)
    {
        var duration = (double)Duration;
        var local = IsBackward(loop) ? duration - position : position;
        if (Ease != EEase.Linear && duration > 0)
        {
            local = Math.Clamp(Easing.Evaluate(Ease, (float)(local / duration), Overshoot), 0f, 1f) * duration;
        }
        return local;
    }

    private void RewindChildren()
    {
        for (var i = _items.Count - 1; i >= 0; i--)
        {
            var child = _items[i].Child;
            if (child != null && !child.IsKilled)
            {
                child.Rewind();
            }
        }
        _childTime = -1;
        _callbackMark = -1;
        _sweptForward = true;
    }

    /// <summary>
    /// Moves every item to the sequence's local time <paramref name="to"/>: forward in start order, backward in
    /// reverse order. A callback runs when the playhead crosses it, never twice at a turning point.
    /// </summary>
    private void SweepTo(double to)
    {
        var from = _childTime;
        if (to >= from)
        {
            if (!_sweptForward)
            {
                _callbackMark = from;
                _sweptForward = true;
            }
            for (var i = 0; i < _items.Count; i++)
            {
                var item = _items[i];
                if (item.Callback != null)
                {
                    if (item.At > _callbackMark && item.At <= to + TIME_EPSILON)
                    {
                        Invoke(item.Callback);
                    }
                }
                else
                {
                    Drive(item, to);
                }
                if (IsKilled)
                {
                    return;
                }
            }
            _callbackMark = Math.Max(_callbackMark, to + TIME_EPSILON);
        }
        else
        {
            if (_sweptForward)
            {
                _callbackMark = from;
                _sweptForward = false;
            }
            for (var i = _items.Count - 1; i >= 0; i--)
            {
                var item = _items[i];
                if (item.Callback != null)
                {
                    if (item.At < _callbackMark && item.At >= to - TIME_EPSILON)
                    {
                        Invoke(item.Callback);
                    }
                }
                else
                {
                    Drive(item, to);
                }
                if (IsKilled)
                {
                    return;
                }
            }
            _callbackMark = Math.Min(_callbackMark, to - TIME_EPSILON);
        }
        _childTime = to;
    }

    private static void Drive(Item item, double to)
    {
        var child = item.Child!;
        if (child.IsKilled)
        {
            return;
        }
        var local = to - item.At;
        if (!child.IsStarted && local < -TIME_EPSILON)
        {
            return;
        }
        if (child.IsTargetGone)
        {
            child.KillNow();
            return;
        }
        var span = child.Span;
        var clamped = Math.Clamp(local, 0, span);
        if (child.IsComplete && clamped >= span)
        {
            return;
        }
        if (child.IsStarted && clamped == child.ElapsedExact)
        {
            return;
        }
        child.GoTo(clamped);
    }

    private readonly record struct Item(double At, Tween? Child, Action? Callback);
}
