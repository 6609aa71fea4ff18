/*
 * Stores a corner and a size, and derives the far edges that Contains and Intersect compare.
 */
namespace Engine.Rendering;

/// <summary>An axis-aligned rectangle; y grows downward in screen space.</summary>
public readonly record struct RectF(float X, float Y, float Width, float Height)
{
    public float Right => X + Width;
    public float Bottom => Y + Height;

    public bool Contains(float x, float y) => x >= X && x < Right && y >= Y && y < Bottom;

    public RectF Intersect(RectF other)
    {
        var left = Math.Max(X, other.X);
        var top = Math.Max(Y, other.Y);
        var right = Math.Min(Right, other.Right);
        var bottom = Math.Min(Bottom, other.Bottom);
        // Rectangles that miss or only touch give zero size, never negative: spans 0..10 and
        // 20..30 give left 20, width 0.
        return right <= left || bottom <= top ? new RectF(left, top, 0, 0) : new RectF(left, top, right - left, bottom - top);
    }
}
