namespace Engine.Animation;

/// <summary>A float from one value to another with no object behind it: every step goes to a callback.</summary>
internal sealed class ValueTweener : Tween
{
    private readonly float _from;
    private readonly float _to;
    private readonly Action<float> _onValue;

    public ValueTweener(float from, float to, float duration, Action<float> onValue) : base(duration)
    {
        _from = from;
        _to = to;
        _onValue = onValue;
    }

    internal override void Startup()
    {
    }

    internal override void ApplyAt(int loop, double position)
    {
        var t = Duration <= 0 ? 1f : (float)(position / Duration);
        if (LoopType == ELoopType.Yoyo && (loop & 1) == 1)
        {
            t = 1f - t;
        }
        var change = _to - _from;
        var start = LoopType == ELoopType.Incremental ? _from + change * loop : _from;
        _onValue(start + change * Easing.Evaluate(Ease, t, Overshoot));
    }
}
