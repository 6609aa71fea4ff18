using System.Text.Encodings.Web;
using System.Text.Json;
using System.Text.Json.Serialization;

namespace ArtKit;

/// <summary>Writes the JSON sidecars the same way every run, so regenerating leaves unchanged files untouched in git.</summary>
internal static class ManifestJson
{
    private static readonly JsonSerializerOptions Options = new()
    {
        WriteIndented = true,
        IndentSize = 2,
        NewLine = "\n",
        PropertyNamingPolicy = JsonNamingPolicy.CamelCase,
        DefaultIgnoreCondition = JsonIgnoreCondition.WhenWritingNull,

        // Data files, never embedded in a page: keep "U+1F34E" readable instead of escaping the plus.
        Encoder = JavaScriptEncoder.UnsafeRelaxedJsonEscaping,
    };

    public static void Write<T>(string path, T document)
    {
        string json = JsonSerializer.Serialize(document, Options) + "\n";
        File.WriteAllText(path, json);
    }
}
