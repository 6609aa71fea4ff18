namespace Engine.Particles;

/// <summary>Which way new particles fly.</summary>
public enum EParticleShape
{
    /// <summary>Outward in every direction, from anywhere inside the radius.</summary>
    Circle = 0,

    /// <summary>Within the cone's spread around its direction.</summary>
    Cone = 1,
}
