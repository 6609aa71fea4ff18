/*
 * Runs the game as a child process and judges it by its output, its exit code and the files it
 * leaves. Start launches the probe assembly in one of three modes on a temporary folder, and the
 * tests end it with a signal, let it run out, or kill it. SavedCoins then reads the wallet back in
 * this process with the game's file handler and key. The tests rely on Unix facilities: the kill
 * command and /dev/full.
 */
using System.Diagnostics;
using System.Globalization;
using Game.Tests.Managements;
using Game.Tests.Probe;
using Managements.Core;
using Services.Data;
using Tovrik.StorageDomain.Core;

namespace Game.Tests.Boot;

/// <summary>The game in a process of its own: a signal ends it through the quit path, a full disk does not end it.</summary>
public sealed class ChildProcessSaveTests : IDisposable
{
    /// <summary>
    /// Bounds each wait it is passed to, so a child that hangs fails the test with a timeout
    /// instead of blocking the run.
    /// </summary>
    private static readonly TimeSpan _limit = TimeSpan.FromSeconds(60);

    private readonly string _folder = TempFolder.NewPath();

    public void Dispose() => Directory.Delete(_folder, recursive: true);

    [Theory]
    [InlineData("TERM")]
    [InlineData("INT")]
    public async Task A_signal_runs_the_quit_path_and_the_folder_holds_the_last_coins(string signal)
    {
        using var probe = Start("--until-signal");
        Assert.Equal(SaveProbe.READY_LINE, await probe.StandardOutput.ReadLineAsync().WaitAsync(_limit));
        await Task.Delay(800);

        // The kill command is used because Process.Kill sends a signal on Unix that a program
        // cannot handle, which would skip the quit path.
        using (var kill = Process.Start("kill", ["-" + signal, probe.Id.ToString(CultureInfo.InvariantCulture)]))
        {
            await kill.WaitForExitAsync();
        }
        // The next line is taken as the final count, so the probe must print nothing between its
        // ready line and this one.
        var last = await probe.StandardOutput.ReadLineAsync().WaitAsync(_limit);
        await probe.WaitForExitAsync().WaitAsync(_limit);

        Assert.Equal(0, probe.ExitCode);
        Assert.StartsWith("coins ", last, StringComparison.Ordinal);
        // The slice drops the six characters of "coins ", so "coins 42" gives 42.
        Assert.Equal(int.Parse(last![6..], CultureInfo.InvariantCulture), SavedCoins());
    }

    [Fact]
    public async Task With_a_full_disk_the_game_keeps_running_and_tells_the_player_once()
    {
        // Opening /dev/full succeeds and writing to it fails for lack of space, so the log meets a
        // full disk without one being filled.
        File.CreateSymbolicLink(Path.Combine(_folder, "log.txt"), "/dev/full");

        using var probe = Start("--full-disk");
        // Reading starts before output is awaited; otherwise a child filling the error pipe would
        // block while this side waits for the other pipe to end.
        var errors = probe.StandardError.ReadToEndAsync();
        var output = await probe.StandardOutput.ReadToEndAsync().WaitAsync(_limit);
        await probe.WaitForExitAsync().WaitAsync(_limit);
        var stderr = await errors;

        Assert.True(probe.ExitCode == 0, stderr);
        Assert.Contains($"coins {SaveProbe.FULL_DISK_FRAMES}", output, StringComparison.Ordinal);
        Assert.Single(Lines(stderr, "Saves keep failing; the player is told"));
        Assert.Single(Lines(stderr, "its lines are dropped and counted"));
        Assert.Single(Lines(stderr, "No space left on device : '" + Path.Combine(_folder, "0_Storage", "CDMo.bin")));
    }

    [Fact]
    public async Task A_process_killed_in_a_stream_of_saves_leaves_each_file_whole_old_or_new()
    {
        using var probe = Start("--stream");
        Assert.Equal(SaveProbe.READY_LINE, await probe.StandardOutput.ReadLineAsync().WaitAsync(_limit));
        var wallet = Path.Combine(_folder, "0_Storage", CurrencyDataModel.FILE_NAME);
        var clock = Stopwatch.StartNew();
        // The loop also ends at the time limit; a wallet that is still missing then fails in
        // SavedCoins.
        while (!File.Exists(wallet) && clock.Elapsed < _limit)
        {
            await Task.Delay(20);
        }
        // Leaves time for more saves, so the kill is likely to land among overwrites and not at
        // the first write.
        await Task.Delay(700);

        probe.Kill();
        await probe.WaitForExitAsync().WaitAsync(_limit);

        var key = new MainConfiguration().Key;
        var handler = new FileHandler(new DefaultJsonHandler(), null);
        var signed = new[] { CurrencyDataModel.FILE_NAME, "GameDataModel.bin", "XPMo.bin", "TDoM.bin" };
        foreach (var name in signed)
        {
            var path = Path.Combine(_folder, "0_Storage", name);
            // A missing file passes, since the kill may come before its first save. One that
            // exists must load with the key, which a half-written file would not.
            Assert.True(!File.Exists(path) || handler.LoadStringData(path, key) != null, name + " is not a whole signed file");
        }
        Assert.True(SavedCoins() > 0);
    }

    private static string[] Lines(string text, string fragment) =>
        text.Split('\n').Where(line => line.Contains(fragment, StringComparison.Ordinal)).ToArray();

    private Process Start(string mode)
    {
        // Errors are redirected for the one mode whose test reads them; an unread pipe could fill
        // and stall the child.
        var start = new ProcessStartInfo(DotnetHost())
        {
            RedirectStandardOutput = true,
            RedirectStandardError = mode == "--full-disk",
            UseShellExecute = false,
        };
        start.ArgumentList.Add(typeof(SaveProbe).Assembly.Location);
        start.ArgumentList.Add(mode);
        start.ArgumentList.Add(_folder);
        // Keeps the child from finding the machine's X display.
        start.Environment.Remove("DISPLAY");
        return Process.Start(start)!;
    }

    private int SavedCoins()
    {
        var path = Path.Combine(_folder, "0_Storage", CurrencyDataModel.FILE_NAME);
        var (isFound, wallet) = new FileHandler(new DefaultJsonHandler(), null).LoadData<CurrencyDataModel>(path, new MainConfiguration().Key);
        Assert.True(isFound);
        return (int)wallet!.GetCurrency(ECurrencyType.Coin);
    }

    /// <summary>
    /// A test host may be an executable of its own that cannot run another assembly. A process path
    /// ending in "dotnet" is therefore used as it is, while one ending in "testhost" falls back to
    /// "dotnet", looked up on the PATH.
    /// </summary>
    private static string DotnetHost()
    {
        var fromSdk = Environment.GetEnvironmentVariable("DOTNET_HOST_PATH");
        if (!string.IsNullOrEmpty(fromSdk) && File.Exists(fromSdk))
        {
            return fromSdk;
        }
        var current = Environment.ProcessPath;
        return current != null && Path.GetFileNameWithoutExtension(current) == "dotnet" ? current : "dotnet";
    }
}
