namespace Engine.Particles;

/// <summary>A factor going from one value to another over a particle's life.</summary>
public readonly record struct LifeCurve(float Start, float End)
{
    public static readonly LifeCurve One = new(1f, 1f);

    public float Evaluate(float t) => Start + (End - Start) * t;
}
