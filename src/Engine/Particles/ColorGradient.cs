using Engine.Core;

namespace Engine.Particles;

/// <summary>A colour going from one value to another over a particle's life; it tints the start colour.</summary>
public readonly record struct ColorGradient(Color Start, Color End)
{
    public static readonly ColorGradient White = new(Color.White, Color.White);

    public Color Evaluate(float t) => Color.Lerp(Start, End, t);
}
