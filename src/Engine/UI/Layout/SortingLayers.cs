using Engine.Hosting;

namespace Engine.UI;

/// <summary>
/// The named sorting layers in drawing order (first drawn first). Canvases sort by layer, then by sorting order.
/// A name that is not defined sorts with the default layer. The layers belong to the running engine; with none
/// running there is the default one.
/// </summary>
public static class SortingLayers
{
    public const string DEFAULT = "Default";

    private static readonly string[] Unhosted = [DEFAULT];

    private static string[] Current => EngineRuntime.Current?.SortingLayerNames ?? Unhosted;

    /// <summary>Increases whenever the layers are redefined, so cached canvas orders rebuild.</summary>
    public static int Version => EngineRuntime.Current?.SortingLayersVersion ?? 0;

    public static IReadOnlyList<string> Names => Current;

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
        var runtime = EngineRuntime.Require();
        runtime.SortingLayerNames = list.ToArray();
        runtime.SortingLayersVersion++;
    }

    public static int IndexOf(string? name)
    {
        if (string.IsNullOrEmpty(name))
        {
            return IndexOf(DEFAULT);
        }
        for (var i = 0; i < Current.Length; i++)
        {
            if (string.Equals(Current[i], name, StringComparison.Ordinal))
            {
                return i;
            }
        }
        return Array.IndexOf(Current, DEFAULT);
    }
}
