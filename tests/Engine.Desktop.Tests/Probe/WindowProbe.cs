using System.Globalization;
using Engine.Audio;
using Engine.Hosting;
using Engine.Input;
using Engine.Platform;
using Engine.Rendering;
using Raylib_cs;

namespace Engine.Desktop.Tests.Probe;

/// <summary>
/// The program the window tests start under a virtual display (this test assembly run with <c>dotnet</c>):
/// <c>--draw DIR</c> draws <see cref="ProbeScene"/> and saves screenshots; <c>--input DIR</c> writes every input
/// event it receives to DIR/events.log until DIR/stop appears.
/// </summary>
public static class WindowProbe
{
    public const string READY_FILE = "ready";
    public const string STOP_FILE = "stop";
    public const string EVENTS_FILE = "events.log";
    public const string INFO_FILE = "info.txt";
    public const string SCREENSHOT_FILE = "screen.png";
    public const string IN_FRAME_SCREENSHOT_FILE = "in-frame.png";
    public const string CLIPBOARD_TEXT = "سلام clipboard";

    public static int Main(string[] args)
    {
        if (args.Length != 2 || (args[0] != "--draw" && args[0] != "--input"))
        {
            Console.Error.WriteLine("usage: --draw DIR | --input DIR");
            return 2;
        }
        var folder = Path.GetFullPath(args[1]);
        Directory.CreateDirectory(folder);
        Log.SetFile(Path.Combine(folder, "probe.log"));
        AppSettings.TargetFrameRate = 60;
        try
        {
            return args[0] == "--draw" ? Draw(folder) : RecordInput(folder);
        }
        catch (Exception e)
        {
            Log.Exception(e);
            return 1;
        }
    }

    private static int Draw(string folder)
    {
        using var host = new DesktopHost();
        var info = new List<string>
        {
            Line("screen", Screen.Width, Screen.Height),
            "audible " + AudioDevices.Current.IsAudible,
        };

        var fileTexture = Path.Combine(folder, "orange.png");
        var image = Raylib.GenImageColor(8, 8, new Raylib_cs.Color(255, 128, 0, 255));
        Raylib.ExportImage(image, fileTexture);
        Raylib.UnloadImage(image);

        host.Runtime.AddPhaseHandler(EFramePhase.Draw, new ProbeScene(fileTexture));
        var inFrame = new InFrameCapture(host, Path.Combine(folder, IN_FRAME_SCREENSHOT_FILE), atFrame: ProbeScene.UPDATED_AFTER_FRAMES + 3);
        host.Runtime.AddPhaseHandler(EFramePhase.Update, inFrame);
        host.RunFrames(ProbeScene.UPDATED_AFTER_FRAMES + 4);
        if (!host.CaptureScreenshot(Path.Combine(folder, SCREENSHOT_FILE)))
        {
            return 1;
        }

        Raylib.SetWindowSize(600, 700);
        for (var i = 0; i < 120 && Screen.Width != 600; i++)
        {
            host.RunFrames(1);
        }
        info.Add(Line("resized", Screen.Width, Screen.Height));
        File.WriteAllLines(Path.Combine(folder, INFO_FILE), info);
        return 0;
    }

    private static int RecordInput(string folder)
    {
        using var host = new DesktopHost();
        using var events = new StreamWriter(Path.Combine(folder, EVENTS_FILE)) { AutoFlush = true };
        host.Runtime.AddPhaseHandler(EFramePhase.Input, new EventRecorder(events));

        host.Clipboard.SetText(CLIPBOARD_TEXT);
        events.WriteLine("Clipboard " + (host.Clipboard.GetText() == CLIPBOARD_TEXT));
        host.RunFrames(3);
        File.WriteAllText(Path.Combine(folder, READY_FILE), "hooks " + host.SeesEveryInputEvent);

        var stop = Path.Combine(folder, STOP_FILE);
        var deadline = DateTime.UtcNow.AddSeconds(60);
        while (!File.Exists(stop) && DateTime.UtcNow < deadline && host.RunFrames(1) == 1)
        {
        }
        return 0;
    }

    private static string Line(string name, float x, float y) =>
        string.Create(CultureInfo.InvariantCulture, $"{name} {x:0} {y:0}");

    /// <summary>Asks for a screenshot in the middle of a frame, as game code would.</summary>
    private sealed class InFrameCapture(DesktopHost host, string path, int atFrame) : IFramePhaseHandler
    {
        private int _frames;

        public void RunPhase(EFramePhase phase)
        {
            if (++_frames == atFrame)
            {
                host.CaptureScreenshot(path);
            }
        }
    }

    private sealed class EventRecorder(StreamWriter writer) : IFramePhaseHandler
    {
        public void RunPhase(EFramePhase phase)
        {
            while (InputQueue.TryDequeue(out var e))
            {
                writer.WriteLine(e.Kind switch
                {
                    EInputEventKind.Pointer => Line(e.Action.ToString(), e.Position.X, e.Position.Y),
                    EInputEventKind.Wheel => string.Create(CultureInfo.InvariantCulture, $"Wheel {e.Wheel:0.##}"),
                    EInputEventKind.Character => "Char " + char.ConvertFromUtf32(e.Character),
                    _ => "Key " + e.Key + (e.Shift ? " shift" : string.Empty),
                });
            }
        }
    }
}
