using Engine.Core;

namespace Tovrik.PoolDomain.Abstraction;

/// <summary>Gives pooled behaviour copies their services, prepared once per pool at loading.</summary>
public interface IBehaviorInitializer<T>
{
    /// <summary>The name of the reflected method looked for; informative.</summary>
    string MethodName { get; }

    /// <summary>One pair per behaviour pool: its id and its template type, or none when the template is <see cref="IInitializable"/>. May run on a worker.</summary>
    void Loading(IEnumerable<(T Id, Type? Type)> initItems);

    void InitializeBehavior(T id, Behaviour behavior);

    void InitializeBehaviors(T id, IEnumerable<Behaviour> items);
}
