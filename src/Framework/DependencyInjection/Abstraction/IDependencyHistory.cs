namespace Tovrik.DependencyInjection.Abstraction;

/// <summary>The record of the construction chain under way, used to stop a construction cycle.</summary>
public interface IDependencyHistory
{
    void AddDependency(Type type);

    void RemoveDependency(Type type);

    /// <summary>Throws when the type is already in the chain; otherwise answers false.</summary>
    bool CheckDependencyHistory(Type type);
}
