using Engine.Platform;

namespace TestSupport;

/// <summary>
/// The data folder of a test run: each test assembly points it at a temporary one before any test runs, so no test
/// touches the player's saves; a test that writes saves takes a folder of its own and hands the shared one back.
/// </summary>
public sealed class TestFolders : IDisposable
{
    private static string _shared = "";

    public TestFolders()
    {
        DataPath = TempFolder.NewPath();
        DataFolder.Override(DataPath);
    }

    public string DataPath { get; }

    /// <summary>
    /// Waits until the saves handed to a background writer are on disk; a test project whose saves are written off the
    /// main thread sets it in its module initializer, so a test reads and changes the files as they are.
    /// </summary>
    public static Action? WaitForPendingWrites { get; set; }

    /// <summary>The save folder, once every pending save has been written.</summary>
    public string SaveFolder
    {
        get
        {
            WaitForPendingWrites?.Invoke();
            return Path.Combine(DataPath, "0_Storage");
        }
    }

    /// <summary>Called by each test assembly's module initializer; the console shows what is at least as grave as <paramref name="consoleLevel"/>.</summary>
    public static void UseTemporaryDataFolder(ELogLevel consoleLevel = ELogLevel.Error)
    {
        _shared = TempFolder.NewPath();
        DataFolder.Override(_shared);
        Log.ConsoleLevel = consoleLevel;
    }

    public void Dispose()
    {
        WaitForPendingWrites?.Invoke();
        DataFolder.Override(_shared);
        TempFolder.Delete(DataPath);
    }
}
