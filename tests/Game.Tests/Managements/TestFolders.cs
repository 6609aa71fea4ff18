using System.Runtime.CompilerServices;
using Engine.Platform;

namespace Game.Tests.Managements;

/// <summary>
/// Points the data folder at a temporary one before any test runs, so no test touches the player's saves; a test
/// that writes saves takes a folder of its own and hands the shared one back when it is done.
/// </summary>
internal sealed class TestFolders : IDisposable
{
    private static string _shared = "";

    public TestFolders()
    {
        DataPath = NewFolder();
        DataFolder.Override(DataPath);
    }

    public string DataPath { get; }

    /// <summary>The save folder, once the save writer has written what it was handed: a test reads and changes the files as they are.</summary>
    public string SaveFolder
    {
        get
        {
            Tovrik.StorageDomain.Core.SaveFileWriter.Shared.WaitUntilWritten(TimeSpan.FromSeconds(30));
            return Path.Combine(DataPath, "0_Storage");
        }
    }

    [ModuleInitializer]
    internal static void Initialize()
    {
        _shared = NewFolder();
        DataFolder.Override(_shared);
        Log.ConsoleLevel = ELogLevel.Error;
    }

    public static string NewFolder()
    {
        var folder = Path.Combine(Path.GetTempPath(), "categorycards-tests", Guid.NewGuid().ToString("N"));
        Directory.CreateDirectory(folder);
        return folder;
    }

    public void Dispose()
    {
        Tovrik.StorageDomain.Core.SaveFileWriter.Shared.WaitUntilWritten(TimeSpan.FromSeconds(30));
        DataFolder.Override(_shared);
        try
        {
            Directory.Delete(DataPath, recursive: true);
        }
        catch (IOException)
        {
        }
    }
}
