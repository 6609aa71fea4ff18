using Engine.Core;

namespace Tovrik.PoolDomain.Core;

/// <summary>
/// The fixed table of component types a "PoolConfig" entry may name, by tag. An entry's type comes from here,
/// never from a type name resolved by reflection. Registering the same tag for the same type again is harmless,
/// since every start of the game registers anew.
/// </summary>
public static class PoolComponentTypes
{
    private static readonly object _gate = new();
    private static readonly Dictionary<string, Type> _types = new(StringComparer.Ordinal);

    public static void Register<T>(string tag) where T : Component => Register(tag, typeof(T));

    public static void Register(string tag, Type type)
    {
        ArgumentException.ThrowIfNullOrWhiteSpace(tag);
        ArgumentNullException.ThrowIfNull(type);
        if (!typeof(Component).IsAssignableFrom(type) || type.IsAbstract)
        {
            throw new ArgumentException($"{type.Name} is not a concrete component type.", nameof(type));
        }
        lock (_gate)
        {
            if (_types.TryGetValue(tag, out var known) && known != type)
            {
                throw new InvalidOperationException($"The pool component tag '{tag}' is {known.Name} already.");
            }
            _types[tag] = type;
        }
    }

    public static bool TryGet(string tag, out Type type)
    {
        lock (_gate)
        {
            return _types.TryGetValue(tag, out type!);
        }
    }
}
