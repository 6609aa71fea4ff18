using System.Runtime.CompilerServices;
using Tovrik.StorageDomain.Core;

[assembly: CollectionBehavior(DisableTestParallelization = true)]

internal static class TestRun
{
    [ModuleInitializer]
    internal static void Initialize()
    {
        TestFolders.UseTemporaryDataFolder();
        // Saves are written by a background writer: a test reading the save folder waits for it first.
        TestFolders.WaitForPendingWrites = static () => SaveFileWriter.Shared.WaitUntilWritten(TimeSpan.FromSeconds(30));
    }
}
