using Engine.Hosting;
using Engine.UI;
using Tovrik.ResourceDomain.Abstraction;
using Tovrik.ResourceDomain.Core;

namespace Content.Tests.Support;

/// <summary>A resource system loaded from in-memory assets on a headless host.</summary>
internal static class ResourceFixture
{
    public const string RESOURCE_DATA_FILE = "Config/ResourceData.json";

    public static ResourceSystem Load(HeadlessHost host, InMemoryAssets assets, IRemoteDataHandler? remote = null, SpriteLibrary? sprites = null)
    {
        var system = new ResourceSystem(remote, null, new ResourceConfig(3), assets, sprites);
        host.RunUntilComplete(system.WaitForLoading(), 5000);
        return system;
    }

    /// <summary>The text of a "ResourceData" asset; each argument is the JSON list of that field.</summary>
    public static string ResourceData(string objects = "[]", string strings = "[]", string floats = "[]", string ints = "[]", string sprites = "[]") =>
        $$"""
        {
          "_androidMainServerAddress": "", "_androidTestServerAddress": "", "_isAutoDownload": false,
          "_assetObjects": {{objects}},
          "_stringVars": {{strings}}, "_floatVars": {{floats}}, "_intVars": {{ints}},
          "_persistSprites": {{sprites}}
        }
        """;

    public static string Ref(string type, string asset) => $$"""{ "_type": "{{type}}", "_asset": "{{asset}}" }""";
}
