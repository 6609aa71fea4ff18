using System.Diagnostics;
using Engine.Desktop.Tests.Probe;
using Engine.Desktop.Tests.Support;
using Xunit.Abstractions;

namespace Engine.Desktop.Tests;

/// <summary>
/// The game resting on a dealt board in a real window under a virtual display: the share of a core it uses while
/// nothing moves, its resident memory beside a bare Raylib-cs window of the same size, and a screenshot taken after
/// a long idle that must still show the board. The figures go to the test output. The player is past the levels
/// with lessons: a lesson's demonstration loops as long as it is shown, so a board under one never rests.
/// </summary>
public sealed class IdleWindowTests(ITestOutputHelper output)
{
    private const int FRAMES = 1_860;
    private const int LEVEL = 5;
    // The deal's report, written when the board is dealt.
    private const string LEVEL_STARTED = "=== CARD DISTRIBUTION REPORT ===";
    // The splash (4.5 s) and the deal run after the level starts.
    private static readonly TimeSpan DealSettles = TimeSpan.FromSeconds(10);
    private static readonly TimeSpan Measured = TimeSpan.FromSeconds(10);
    private static readonly TimeSpan Limit = TimeSpan.FromSeconds(90);

    [WindowFact]
    public void An_idle_board_past_the_lessons_rests_and_still_shows_the_board_after_a_long_idle()
    {
        using var run = new ExecutableScreenshot();
        run.SeedPlayerAt(LEVEL);
        using var game = run.Start("idle-level5.png", FRAMES);
        var clock = Stopwatch.StartNew();
        while (!run.ReadLog().Contains(LEVEL_STARTED, StringComparison.Ordinal))
        {
            Assert.False(game.HasExited, "the game ended before the level started: " + run.ReadLog());
            Assert.True(clock.Elapsed < Limit, "no level started: " + run.ReadLog());
            Thread.Sleep(100);
        }
        Thread.Sleep(DealSettles);
        var (cores, resident) = Watch(game, Measured);
        Assert.True(game.WaitForExit(Limit), "the screenshot run did not end");
        Assert.Equal(0, game.ExitCode);
        var bare = BareWindowResident();

        output.WriteLine($"Idle level {LEVEL}: {cores * 100:F1} % of a core over {Measured.TotalSeconds:F0} s; resident {resident / 1048576.0:F0} MB, "
            + $"a bare Raylib-cs window {bare / 1048576.0:F0} MB, the game's own share {(resident - bare) / 1048576.0:F0} MB.");
        // Drawing every frame under the software renderer took well over a core; resting takes a few percent.
        Assert.True(cores < 0.5, $"an idle window uses {cores * 100:F0} % of a core");

        using var shot = new Screenshot(run.Keep("idle-level5.png"));
        // Between the columns and the stock, where no card is dealt.
        var table = shot.Pixel(270, 640);
        Assert.True(table.G > table.R && table.G < 160, $"the table is not green: {table}");
        var header = shot.Pixel(300, 6);
        Assert.True(header.R > header.G && header.G > header.B, $"the HUD's wooden bar is not at the top: {header}");
        // The first column's top card, face up.
        var card = shot.Brightness(30, 440, 110, 460);
        Assert.True(card > 200, $"the first column's top card has brightness {card:F0}");
        var stock = shot.Pixel(430, 810);
        Assert.True(stock.R > stock.G + 60, $"the stock's back is not at the bottom right: {stock}");
    }

    /// <summary>The share of one core the process used over the span, and its resident memory at the end.</summary>
    private static (double Cores, long Resident) Watch(Process process, TimeSpan span)
    {
        process.Refresh();
        var before = process.TotalProcessorTime;
        var clock = Stopwatch.StartNew();
        Thread.Sleep(span);
        process.Refresh();
        var used = process.TotalProcessorTime - before;
        return (used / clock.Elapsed, process.WorkingSet64);
    }

    private static long BareWindowResident()
    {
        using var probe = new ProbeRun();
        probe.Start("--empty-window", WindowProbe.READY_FILE, Limit);
        // As long as the game had settled before its figure was read.
        Thread.Sleep(TimeSpan.FromSeconds(3));
        var process = probe.Process!;
        process.Refresh();
        var resident = process.WorkingSet64;
        File.WriteAllText(probe.File(WindowProbe.STOP_FILE), "stop");
        probe.WaitForExit(Limit);
        return resident;
    }
}
