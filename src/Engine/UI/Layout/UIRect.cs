using System.Numerics;

namespace Engine.UI;

/// <summary>
/// A rectangle in layout units, y up: (X, Y) is the bottom-left corner. A layout rectangle's own rect is
/// measured from its pivot, so X and Y are usually negative.
/// </summary>
public readonly record struct UIRect(float X, float Y, float Width, float Height)
{
    public float XMin => X;
    public float YMin => Y;
    public float XMax => X + Width;
    public float YMax => Y + Height;

    public Vector2 Min => new(X, Y);
    public Vector2 Max => new(X + Width, Y + Height);
    public Vector2 Size => new(Width, Height);
    public Vector2 Center => new(X + Width * 0.5f, Y + Height * 0.5f);

    public static UIRect FromMinMax(Vector2 min, Vector2 max) => new(min.X, min.Y, max.X - min.X, max.Y - min.Y);

    public bool Contains(Vector2 point) => point.X >= X && point.X <= XMax && point.Y >= Y && point.Y <= YMax;

    public float SizeOn(int axis) => axis == 0 ? Width : Height;
}
