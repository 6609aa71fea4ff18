namespace Engine.UI;

/// <summary>
/// The named sorting layers in drawing order (first drawn first). Canvases sort by layer, then by sorting order.
/// A name that is not defined sorts with the default layer.
/// </summary>
public static class SortingLayers
{
    public const string DEFAULT = "Default";

    private static string[] _names = [DEFAULT];

    /// <summary>Increases whenever the layers are redefined, so cached canvas orders rebuild.</summary>
    public static int Version { get; private set; }

    public static IReadOnlyList<string> Names => _names;

    /// <summary>Defines the layers in drawing order; the default layer comes first when not named.</summary>
    public static void Define(params string[] names)
    {
        ArgumentNullException.ThrowIfNull(names);
        var list = new List<string>(names.Length + 1);
        if (Array.IndexOf(names, DEFAULT) < 0)
        {
            list.Add(DEFAULT);
        }
        foreach (var name in names)
        {
            if (!string.IsNullOrEmpty(name) && !list.Contains(name))
            {
                list.Add(name);
            }
        }
        _names = list.ToArray();
        Version++;
    }

    public static int IndexOf(string? name)
    {
        if (string.IsNullOrEmpty(name))
        {
            return IndexOf(DEFAULT);
        }
        for (var i = 0; i < _names.Length; i++)
        {
            if (string.Equals(_names[i], name, StringComparison.Ordinal))
            {
                return i;
            }
        }
        return Array.IndexOf(_names, DEFAULT);
    }
}
