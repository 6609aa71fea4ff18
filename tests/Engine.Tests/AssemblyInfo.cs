using System.Runtime.CompilerServices;

[assembly: CollectionBehavior(DisableTestParallelization = true)]

internal static class TestRun
{
    [ModuleInitializer]
    internal static void Initialize() => TestFolders.UseTemporaryDataFolder();
}
