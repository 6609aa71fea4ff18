/*
 * Keeps a path's corners in a reusable buffer, where CornerCount, not the array's length, tells
 * how many entries are valid.
 */
using System.Numerics;

namespace Systems.Mission;

/// <summary>The corners of a path found by <see cref="NavigationQuery"/>.</summary>
public sealed class NavigationPath
{
    private Vector3[] _corners = new Vector3[8];

    public int CornerCount { get; private set; }

    /// <summary>
    /// A view of the buffer, not a copy: a later SetCorners can overwrite it.
    /// </summary>
    public ReadOnlySpan<Vector3> Corners => _corners.AsSpan(0, CornerCount);

    public void Clear() => CornerCount = 0;

    public void SetCorners(ReadOnlySpan<Vector3> corners)
    {
        if (corners.Length > _corners.Length)
        {
            _corners = new Vector3[corners.Length];
        }
        corners.CopyTo(_corners);
        CornerCount = corners.Length;
    }
}
