using Engine.Core;
using Tovrik.PoolDomain.Abstraction;

namespace Game.Tests.Startup.Support;

/// <summary>A pool that makes a new object with the asked behaviour for every take-out and keeps what is given back.</summary>
public sealed class MemoryPool : IPool
{
    public List<object> GivenBack { get; } = [];

    public void SetupBehaviorInitialization()
    {
    }

    public T? GetGameComponent<T>(string name) where T : Component => new SceneObject(name).AddComponent<T>();

    public SceneObject? GetObject(string name) => new(name);

    public T? GetGameBehavior<T>(string name) where T : Behaviour => new SceneObject(name).AddComponent<T>();

    public void AddObject(SceneObject item, string name) => GivenBack.Add(item);

    public void AddGameBehavior(Behaviour item, string name) => GivenBack.Add(item);

    public void AddGameBehavior(IPoolable poolable) => GivenBack.Add(poolable);

    public void AddGameComponent(Component item, string name) => GivenBack.Add(item);
}
