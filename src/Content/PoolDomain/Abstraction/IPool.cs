using Engine.Core;

namespace Tovrik.PoolDomain.Abstraction;

/// <summary>
/// Pooled scene objects, components and behaviours, taken out and given back by the name of their template.
/// A key without a pool is logged and answered with no object. Main thread only.
/// </summary>
public interface IPool
{
    void SetupBehaviorInitialization();

    T? GetGameComponent<T>(string name) where T : Component;

    SceneObject? GetObject(string name);

    T? GetGameBehavior<T>(string name) where T : Behaviour;

    void AddObject(SceneObject item, string name);

    void AddGameBehavior(Behaviour item, string name);

    /// <summary>Gives back a pooled behaviour under its own pool name.</summary>
    void AddGameBehavior(IPoolable poolable);

    void AddGameComponent(Component item, string name);
}
