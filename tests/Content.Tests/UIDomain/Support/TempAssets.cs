/*
 * Points the engine's assets folder at a fresh temporary directory until disposed.
 */
using Engine.Platform;

namespace Content.Tests.UIDomain.Support;

/// <summary>An assets folder of the test's own, in use while alive.</summary>
public sealed class TempAssets : IDisposable
{
    public TempAssets()
    {
        Folder = Path.Combine(Path.GetTempPath(), "ui-assets-" + Guid.NewGuid().ToString("N"));
        Directory.CreateDirectory(Path.Combine(Folder, "Config"));
        // The override is static, so it affects all code in the process, not just the holder of
        // this object.
        AssetsFolder.Override(Folder);
    }

    public string Folder { get; }

    public TempAssets WithConfig(string? text)
    {
        // Null writes nothing, which leaves the configuration file missing.
        if (text != null)
        {
            File.WriteAllText(Path.Combine(Folder, "Config", "UIMainConfig.json"), text);
        }
        return this;
    }

    public void Dispose()
    {
        // The override is lifted before the folder is deleted, so the engine is not left pointing
        // at a missing directory.
        AssetsFolder.Override(null);
        Directory.Delete(Folder, recursive: true);
    }
}
