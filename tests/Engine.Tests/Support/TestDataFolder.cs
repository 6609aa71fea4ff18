using System.Runtime.CompilerServices;
using Engine.Platform;

namespace Engine.Tests.Support;

/// <summary>Points the data folder at a temporary one before any test runs, so no test touches the player's saves.</summary>
internal static class TestDataFolder
{
    [ModuleInitializer]
    internal static void Initialize()
    {
        var folder = Path.Combine(Path.GetTempPath(), "categorycards-tests", Guid.NewGuid().ToString("N"));
        DataFolder.Override(folder);
        Log.ConsoleLevel = ELogLevel.Error;
    }
}
