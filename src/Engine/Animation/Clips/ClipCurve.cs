using System.Numerics;

namespace Engine.Animation;

/// <summary>Keys of one property of one object of the clip's tree, sorted by time.</summary>
public sealed class ClipCurve
{
    private readonly ClipKey[] _keys;

    internal ClipCurve(string path, EClipProperty property, EKeyInterpolation interpolation, ClipKey[] keys)
    {
        Path = path;
        Property = property;
        Interpolation = property == EClipProperty.Active ? EKeyInterpolation.Constant : interpolation;
        _keys = (ClipKey[])keys.Clone();
        Array.Sort(_keys, static (a, b) => a.Time.CompareTo(b.Time));
    }

    /// <summary>Names of children from the player's object down, separated by '/'; empty for the object itself.</summary>
    public string Path { get; }

    public EClipProperty Property { get; }

    public EKeyInterpolation Interpolation { get; }

    public ReadOnlySpan<ClipKey> Keys => _keys;

    public float EndTime => _keys.Length == 0 ? 0f : _keys[^1].Time;

    /// <summary>The value at a time; before the first key it is the first, after the last key the last.</summary>
    public Vector4 Evaluate(float time)
    {
        if (_keys.Length == 0)
        {
            return default;
        }
        if (time <= _keys[0].Time)
        {
            return _keys[0].Value;
        }
        var last = _keys.Length - 1;
        if (time >= _keys[last].Time)
        {
            return _keys[last].Value;
        }
        var index = 0;
        while (index < last - 1 && _keys[index + 1].Time <= time)
        {
            index++;
        }
        var from = _keys[index];
        var to = _keys[index + 1];
        if (Interpolation == EKeyInterpolation.Constant)
        {
            return from.Value;
        }
        var span = to.Time - from.Time;
        var u = span > 0f ? (time - from.Time) / span : 1f;
        if (Interpolation == EKeyInterpolation.Smooth)
        {
            u = u * u * (3f - 2f * u);
        }
        return Vector4.Lerp(from.Value, to.Value, u);
    }
}
