using System.Numerics;
using Engine.Core;

namespace Systems.Mission;

/// <summary>A line through points with a colour at each end. It only keeps them: nothing draws it yet.</summary>
public sealed class PathLine : Behaviour
{
    private Vector3[] _positions = new Vector3[8];
    private int _positionCount;

    public Color StartColor { get; set; } = Color.White;

    public Color EndColor { get; set; } = Color.White;

    public int PositionCount => _positionCount;

    public Vector3 GetPosition(int index)
    {
        if ((uint)index >= (uint)_positionCount)
        {
            throw new ArgumentOutOfRangeException(nameof(index));
        }
        return _positions[index];
    }

    public void SetPositions(ReadOnlySpan<Vector3> positions) => SetPositions(positions, Vector3.Zero);

    /// <summary>Replaces the points, each moved by <paramref name="offset"/>; the buffer only grows, so a steady path allocates nothing.</summary>
    public void SetPositions(ReadOnlySpan<Vector3> positions, Vector3 offset)
    {
        if (positions.Length > _positions.Length)
        {
            _positions = new Vector3[Math.Max(positions.Length, _positions.Length * 2)];
        }
        for (var i = 0; i < positions.Length; i++)
        {
            _positions[i] = positions[i] + offset;
        }
        _positionCount = positions.Length;
    }
}
