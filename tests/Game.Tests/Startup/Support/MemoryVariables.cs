using Tovrik.ResourceDomain.Abstraction;

namespace Game.Tests.Startup.Support;

/// <summary>A variable database of data objects put in by the test; a missing key answers none, as the real one does.</summary>
public sealed class MemoryVariables : IVariableDatabase
{
    private readonly Dictionary<string, object> _objects = new(StringComparer.Ordinal);

    public MemoryVariables With(string key, object value)
    {
        _objects[key] = value;
        return this;
    }

    public T? GetDataObject<T>(string key) where T : class => _objects.GetValueOrDefault(key) as T;

    public T? GetVariable<T>(string variableKey) => default;
}
