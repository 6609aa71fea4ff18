namespace Engine.UI;

/// <summary>Nine-slice borders of a sprite in texture pixels: the parts that keep their size when the image stretches.</summary>
public readonly record struct SpriteBorder(float Left, float Bottom, float Right, float Top)
{
    public bool IsZero => Left == 0 && Bottom == 0 && Right == 0 && Top == 0;

    public float Horizontal => Left + Right;

    public float Vertical => Bottom + Top;
}
