/*
 * Moves a Vector3 value along straight or curved segments through waypoints, keeping the speed
 * even for a linear ease. OnCaptured puts the start value in front of the waypoints and sums the
 * distances between samples into a running table. Evaluate passes eased progress to PointAt, which
 * turns it into a distance, searches the table for it and has PointOn compute the position.
 * OnCaptured must run before Evaluate, because the point list is empty until then.
 */
using System.Numerics;

namespace Engine.Animation;

/// <summary>
/// A move from the value at the start through the waypoints, at an even speed along the path: progress is
/// measured in path length, from a table built once at the start.
/// </summary>
internal sealed class PathTweener : Vector3Tweener
{
    public const int DEFAULT_SAMPLES_PER_SEGMENT = 12;

    private readonly int _samplesPerSegment;
    private readonly Vector3[] _waypoints;
    private readonly EPathType _type;
    private Vector3[] _points = [];
    private float[] _lengths = [];

    public PathTweener(Func<Vector3> getter, Action<Vector3> setter, Vector3[] waypoints, float duration, EPathType type,
        int samplesPerSegment = DEFAULT_SAMPLES_PER_SEGMENT)
        : base(getter, setter, waypoints.Length > 0 ? waypoints[^1] : default, duration)
    {
        _samplesPerSegment = Math.Max(1, samplesPerSegment);
        // Copied, so a caller that later changes its array cannot bend the path.
        _waypoints = (Vector3[])waypoints.Clone();
        _type = type;
    }

    /// <summary>
    /// Without waypoints the end given to the base is the zero vector, so end - start would point
    /// to the origin.
    /// </summary>
    protected override Vector3 ChangeFor(Vector3 start, Vector3 end, bool relative) =>
        _waypoints.Length == 0 ? Vector3.Zero : relative ? end : end - start;

    protected override void OnCaptured()
    {
        var start = Start;
        _points = new Vector3[_waypoints.Length + 1];
        _points[0] = start;
        for (var i = 0; i < _waypoints.Length; i++)
        {
            _points[i + 1] = IsRelative ? start + _waypoints[i] : _waypoints[i];
        }
        var segments = _points.Length - 1;
        // Entry i holds the path length up to sample i: 3 segments of 12 samples need 37 entries,
        // the first being 0.
        _lengths = new float[segments * _samplesPerSegment + 1];
        var previous = _points[0];
        for (var i = 1; i < _lengths.Length; i++)
        {
            // Counting from i - 1 ends each segment at u = 1: with 12 samples, i = 12 is segment 0
            // at u = 1, and i = 13 is segment 1 at u = 1/12.
            var point = PointOn((i - 1) / _samplesPerSegment, (float)((i - 1) % _samplesPerSegment + 1) / _samplesPerSegment);
            _lengths[i] = _lengths[i - 1] + Vector3.Distance(previous, point);
            previous = point;
        }
    }

    internal override bool MakeFrom(bool relative) => false;

    protected override Vector3 Evaluate(Vector3 start, Vector3 change, float eased)
    {
        // Incremental loops move the whole path by the offset of their start.
        return PointAt(Math.Clamp(eased, 0f, 1f)) + (start - _points[0]);
    }

    private Vector3 PointAt(float progress)
    {
        if (_points.Length < 2)
        {
            return _points[0];
        }
        var total = _lengths[^1];
        if (total <= 0f)
        {
            return _points[^1];
        }
        var wanted = progress * total;
        var low = 0;
        var high = _lengths.Length - 1;
        // The entry at low never exceeds the wanted length; at full progress low stops one before
        // the last entry and the fraction carries it to the end.
        while (high - low > 1)
        {
            var middle = (low + high) / 2;
            if (_lengths[middle] <= wanted)
            {
                low = middle;
            }
            else
            {
                high = middle;
            }
        }
        var span = _lengths[high] - _lengths[low];
        var fraction = span > 0f ? (wanted - _lengths[low]) / span : 0f;
        var sample = low + fraction;
        // The path's end would index one segment too far: sample 36 of 12 per segment gives 3,
        // capped to segment 2 with u = 1.
        var segment = Math.Min((int)(sample / _samplesPerSegment), _points.Length - 2);
        return PointOn(segment, sample / _samplesPerSegment - segment);
    }

    private Vector3 PointOn(int segment, float u)
    {
        var p1 = _points[segment];
        var p2 = _points[segment + 1];
        if (_type == EPathType.Linear)
        {
            return Vector3.Lerp(p1, p2, u);
        }
        // The first and last segments lack an outer neighbour, so their own end point stands in
        // for it.
        var p0 = segment > 0 ? _points[segment - 1] : p1;
        var p3 = segment + 2 < _points.Length ? _points[segment + 2] : p2;
        var u2 = u * u;
        var u3 = u2 * u;
        return 0.5f * (2f * p1 + (p2 - p0) * u + (2f * p0 - 5f * p1 + 4f * p2 - p3) * u2 + (3f * p1 - p0 - 3f * p2 + p3) * u3);
    }
}
