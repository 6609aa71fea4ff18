using Engine.Core;

namespace Engine.Pooling;

/// <summary>The parent of a spawn pool's idle instances; it runs the pool's delayed give-backs.</summary>
public sealed class SpawnPoolHolder : Behaviour
{
}
