namespace Engine.Particles;

public enum ESimulationSpace
{
    /// <summary>Particles move with the effect's object.</summary>
    Local = 0,

    /// <summary>Particles stay where they were born when the object moves.</summary>
    World = 1,
}
