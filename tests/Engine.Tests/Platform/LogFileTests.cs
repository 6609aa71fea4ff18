/*
 * Tests the log's file output: rotation at each start, folding of repeated lines, and behaviour
 * when the file cannot be written. The log is static, so the class quiets its console, points it
 * at a file in a temporary folder, and undoes both afterwards.
 */
using Engine.Platform;

namespace Engine.Tests.Platform;

public sealed class LogFileTests : IDisposable
{
    private readonly TempFolder _folder = new();
    /// <summary>
    /// Read before the constructor body changes the level, so the earlier value can be restored.
    /// </summary>
    private readonly ELogLevel _consoleLevel = Log.ConsoleLevel;

    public LogFileTests() => Log.ConsoleLevel = ELogLevel.Error;

    public void Dispose()
    {
        // Detaches the log from its file before the folder holding it is deleted.
        Log.SetFile(null);
        Log.ConsoleLevel = _consoleLevel;
        _folder.Dispose();
    }

    [Fact]
    public void Each_start_rotates_the_files_and_keeps_the_last_three()
    {
        var path = _folder.File("log.txt");
        // Setting the same path again counts as a new start. After five runs log.txt holds run 5,
        // log.1 run 4, log.2 run 3 and log.3 run 2; run 1 has been dropped.
        for (var run = 1; run <= 5; run++)
        {
            Log.SetFile(path);
            Log.Info("run " + run);
        }
        Log.SetFile(null);

        Assert.Equal(["log.1.txt", "log.2.txt", "log.3.txt", "log.txt"], _folder.Entries().Order(StringComparer.Ordinal));
        Assert.EndsWith("INFO  run 5", File.ReadAllText(path).TrimEnd(), StringComparison.Ordinal);
        Assert.EndsWith("INFO  run 4", File.ReadAllText(_folder.File("log.1.txt")).TrimEnd(), StringComparison.Ordinal);
        Assert.EndsWith("INFO  run 2", File.ReadAllText(_folder.File("log.3.txt")).TrimEnd(), StringComparison.Ordinal);
    }

    [Fact]
    public void A_repeating_line_is_written_once_with_its_count()
    {
        var path = _folder.File("log.txt");
        var heard = 0;
        // Matches the exact message, so other lines passing through the shared event are not
        // counted.
        void Count(ELogLevel level, string message) => heard += message == "[Save] disk full" ? 1 : 0;
        Log.Logged += Count;
        Log.SetFile(path);

        for (var i = 0; i < 50; i++)
        {
            Log.Error("[Save] disk full");
        }
        // A different line ends the repetition, which writes the count: 50 equal calls give one
        // full line and "49 more times".
        Log.Info("next");
        Log.Error("[Save] disk full");
        Log.Flush();
        Log.Logged -= Count;
        Log.SetFile(null);

        // Cuts the first 24 characters, the part before the level, so the comparison does not
        // depend on the time of the run.
        var lines = File.ReadAllLines(path).Select(line => line[24..]).ToArray();
        Assert.Equal(["ERROR [Save] disk full", "ERROR (the line above repeated 49 more times)", "INFO  next", "ERROR [Save] disk full"], lines);
        // Folding affects only the file: listeners still hear the 50 repeated calls and the one
        // after "next".
        Assert.Equal(51, heard);
    }

    /// <summary>
    /// Holds functions instead of paths because the temporary folder exists only once a test
    /// instance does. Writes to the Linux device /dev/full fail as if no space were left.
    /// </summary>
    public static TheoryData<string, Func<TempFolder, string>> Unwritable => new()
    {
        { "a full disk", folder => Link(folder, "/dev/full") },
        { "a file where the folder should be", folder => Path.Combine(folder.Write("taken", "x"), "log.txt") },
    };

    [Theory]
    [MemberData(nameof(Unwritable))]
    public void A_log_file_that_cannot_be_written_drops_its_lines_and_never_throws(string name, Func<TempFolder, string> arrange)
    {
        var path = arrange(_folder);
        // The counter is a running total for the process, so the test compares the difference.
        var dropped = Log.DroppedLines;

        var error = Record.Exception(() =>
        {
            Log.SetFile(path);
            for (var i = 0; i < 10; i++)
            {
                Log.Warning("line " + i);
            }
        });

        Assert.True(error == null, $"{name}: {error}");
        Assert.True(Log.DroppedLines - dropped >= 9, name);
    }

    private static string Link(TempFolder folder, string target)
    {
        var path = folder.File("log.txt");
        File.CreateSymbolicLink(path, target);
        return path;
    }
}
