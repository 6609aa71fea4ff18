using Engine.Platform;

namespace Engine.Particles;

/// <summary>A value picked evenly between two bounds for each new particle; equal bounds draw no random number.</summary>
public readonly record struct FloatRange(float Min, float Max)
{
    public FloatRange(float value) : this(value, value)
    {
    }

    public float Pick() => Min == Max ? Min : RandomSource.Range(Min, Max);
}
