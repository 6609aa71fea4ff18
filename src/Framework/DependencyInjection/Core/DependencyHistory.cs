using Tovrik.DependencyInjection.Abstraction;

namespace Tovrik.DependencyInjection.Core;

/// <summary>
/// The types of the construction chain under way. A removal that leaves a single type empties the set, so a
/// cycle can be met one construction later than its first repetition; it still ends in the exception.
/// </summary>
public sealed class DependencyHistory : IDependencyHistory
{
    private Type? _firstType;
    private readonly Dictionary<Type, int> _dependencyTable = new();

    public void AddDependency(Type type)
    {
        _firstType ??= type;
        _dependencyTable.TryAdd(type, 0);
    }

    public void RemoveDependency(Type type)
    {
        _dependencyTable.Remove(type);
        if (_dependencyTable.Count == 1)
        {
            _dependencyTable.Clear();
            _firstType = null;
        }
    }

    public bool CheckDependencyHistory(Type type)
    {
        if (_dependencyTable.ContainsKey(type))
        {
            throw new CircleDependencyException(_firstType, type);
        }
        return false;
    }
}
