using System.Runtime.CompilerServices;
using Engine.Platform;

namespace Content.Tests.Support;

/// <summary>Points the data and assets folders at empty temporary ones before any test runs.</summary>
internal static class TestFolders
{
    [ModuleInitializer]
    internal static void Initialize()
    {
        var root = Path.Combine(Path.GetTempPath(), "categorycards-content-tests", Guid.NewGuid().ToString("N"));
        DataFolder.Override(Path.Combine(root, "data"));
        Directory.CreateDirectory(Path.Combine(root, "assets"));
        AssetsFolder.Override(Path.Combine(root, "assets"));
        Log.ConsoleLevel = ELogLevel.Error + 1;
    }
}
