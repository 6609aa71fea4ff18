/*
 * Drives the probe's window with xdotool and checks the events the probe writes to a file. The
 * test and the probe process talk through files: the ready file says input may begin, the events
 * file collects what arrived, and the stop file asks the probe to end. The test waits for the last
 * key it sent before asking for the stop, then looks for the expected events in order.
 */
using System.Diagnostics;
using Engine.Desktop.Tests.Probe;
using Engine.Desktop.Tests.Support;

namespace Engine.Desktop.Tests;

/// <summary>Real pointer and keyboard events sent to the window with xdotool, as the engine's queue receives them.</summary>
public sealed class WindowInputTests
{
    /// <summary>
    /// Applies to each wait separately (start, one xdotool call, last event, exit), so the whole
    /// test may take longer than 20 seconds.
    /// </summary>
    private static readonly TimeSpan Limit = TimeSpan.FromSeconds(20);

    [WindowFact(needsInputTool: true)]
    public void Every_event_reaches_the_queue_in_order()
    {
        using var run = new ProbeRun();
        run.Start("--input", WindowProbe.READY_FILE, Limit);
        var xdotool = Tools.Find("xdotool")!;
        // The search prints one window id per line and waits until a match exists; the first id is
        // used for the pointer moves.
        var window = Tools.Run(xdotool, run.Display, Limit, "search", "--sync", "--name", "^Category Cards$")
            .Split('\n', StringSplitOptions.RemoveEmptyEntries)[0].Trim();

        // A click with no time between press and release: both reach the window system before the next frame.
        Xdo(run, xdotool, "mousemove", "--window", window, "100", "120", "click", "1");
        // The pauses of 0.15 seconds keep the moves apart, so that 220,320 and 240,340 can arrive
        // as separate Move events.
        Xdo(run, xdotool,
            "mousemove", "--window", window, "200", "300", "mousedown", "1", "sleep", "0.15",
            "mousemove", "--window", window, "220", "320", "sleep", "0.15",
            "mousemove", "--window", window, "240", "340", "sleep", "0.15", "mouseup", "1");
        // X11 reports the wheel as buttons, and button 4 is one notch up, hence the expected
        // "Wheel 1".
        Xdo(run, xdotool, "click", "4");
        Xdo(run, xdotool, "type", "ab");
        Xdo(run, xdotool, "key", "Escape", "ctrl+c", "ctrl+v", "BackSpace", "shift+Tab", "Return");

        // Return is the last key sent, and it appears as "Key Enter".
        var lines = WaitForLine(run, "Key Enter");
        File.WriteAllText(run.File(WindowProbe.STOP_FILE), string.Empty);
        Assert.Equal(0, run.WaitForExit(Limit));

        Assert.Equal("hooks True", File.ReadAllText(run.File(WindowProbe.READY_FILE)));
        AssertInOrder(lines,
            "Clipboard True",
            "Down 100 120", "Up 100 120",
            "Down 200 300", "Move 220 320", "Move 240 340", "Up 240 340",
            "Wheel 1",
            "Char a", "Char b",
            "Key Back", "Key Copy", "Key Paste", "Key Backspace", "Key Tab shift", "Key Enter");
    }

    private static void Xdo(ProbeRun run, string xdotool, params string[] arguments) => Tools.Run(xdotool, run.Display, Limit, arguments);

    private static string[] WaitForLine(ProbeRun run, string last)
    {
        var path = run.File(WindowProbe.EVENTS_FILE);
        var waiting = Stopwatch.StartNew();
        while (true)
        {
            var lines = File.Exists(path) ? ReadShared(path) : [];
            if (lines.Contains(last) || waiting.Elapsed > Limit)
            {
                // Running out of time returns the lines read so far instead of throwing, so
                // AssertInOrder can name the first missing event.
                return lines;
            }
            Thread.Sleep(50);
        }
    }

    private static string[] ReadShared(string path)
    {
        // The probe may still have the file open for writing; sharing ReadWrite lets both hold it.
        using var stream = new FileStream(path, FileMode.Open, FileAccess.Read, FileShare.ReadWrite);
        using var reader = new StreamReader(stream);
        return reader.ReadToEnd().Split('\n', StringSplitOptions.RemoveEmptyEntries | StringSplitOptions.TrimEntries);
    }

    /// <summary>Each expected line appears, in this order; other lines (moves on the way) may come between.</summary>
    private static void AssertInOrder(string[] lines, params string[] expected)
    {
        // Index of the expected line being looked for. It moves only on a match, so an event
        // listed twice must also arrive twice, and an early arrival does not count for a later
        // place.
        var next = 0;
        foreach (var line in lines)
        {
            if (next < expected.Length && line == expected[next])
            {
                next++;
            }
        }
        Assert.True(next == expected.Length,
            $"Missing \"{(next < expected.Length ? expected[next] : string.Empty)}\" (and what follows) in:\n{string.Join('\n', lines)}");
    }
}
