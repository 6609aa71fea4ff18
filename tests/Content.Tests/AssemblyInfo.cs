using System.Runtime.CompilerServices;
using Engine.Platform;

[assembly: CollectionBehavior(DisableTestParallelization = true)]

internal static class TestRun
{
    /// <summary>The content tests start from an empty assets folder and a silent console.</summary>
    [ModuleInitializer]
    internal static void Initialize()
    {
        TestFolders.UseTemporaryDataFolder(ELogLevel.Error + 1);
        AssetsFolder.Override(TempFolder.NewPath());
    }
}
