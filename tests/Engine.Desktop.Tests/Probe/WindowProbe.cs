/*
 * Runs one scenario per process, chosen by the first argument, and reports through its exit code
 * and files in the given folder, where the process that started it can read them. Main checks the
 * arguments, sets up the log and dispatches. Drawing and input recording drive a DesktopHost frame
 * by frame, with the nested handlers hooked into its phases; audio steps a HeadlessHost around a
 * raylib device; the empty window calls raylib directly. Input recording and the empty window
 * signal with a ready file, then loop until the stop file appears, a minute passes or the window
 * ends.
 */
using System.Diagnostics;
using System.Globalization;
using Engine.Audio;
using Engine.Core;
using Engine.Desktop.Audio;
using Engine.Hosting;
using Engine.Input;
using Engine.Platform;
using Engine.Rendering;
using Raylib_cs;

namespace Engine.Desktop.Tests.Probe;

/// <summary>
/// The program the window tests start under a virtual display (this test assembly run with <c>dotnet</c>):
/// <c>--draw DIR</c> draws <see cref="ProbeScene"/> and saves screenshots; <c>--input DIR</c> writes every input
/// event it receives to DIR/events.log until DIR/stop appears; <c>--audio DIR ASSETS</c> plays sounds through the
/// raylib device (no window) and writes what happened to DIR/info.txt; <c>--empty-window DIR</c> opens a bare
/// Raylib-cs window of the game's size, without the engine, and clears it every frame until DIR/stop appears (the
/// baseline the game's memory is measured against).
/// </summary>
public static class WindowProbe
{
    /// <summary>
    /// These file names are the protocol between the probe and the process that starts it, so both
    /// sides must take them from here.
    /// </summary>
    public const string READY_FILE = "ready";
    public const string STOP_FILE = "stop";
    public const string EVENTS_FILE = "events.log";
    public const string INFO_FILE = "info.txt";
    public const string SCREENSHOT_FILE = "screen.png";
    public const string IN_FRAME_SCREENSHOT_FILE = "in-frame.png";
    /// <summary>
    /// Mixes Persian and Latin text, so the comparison in RecordInput holds only if non-ASCII
    /// characters survive the clipboard round trip.
    /// </summary>
    public const string CLIPBOARD_TEXT = "سلام clipboard";

    public static int Main(string[] args)
    {
        // The length is tested before args[0] is read, so an empty command line gives the usage
        // text and exit code 2 instead of an exception.
        var valid = args.Length == 2 && args[0] is "--draw" or "--input" or "--empty-window" || args.Length == 3 && args[0] == "--audio";
        if (!valid)
        {
            Console.Error.WriteLine("usage: --draw DIR | --input DIR | --audio DIR ASSETS | --empty-window DIR");
            return 2;
        }
        var folder = Path.GetFullPath(args[1]);
        Directory.CreateDirectory(folder);
        // ProbeRun.ReadLog looks for this same name to explain a failed start, so the two must
        // change together.
        Log.SetFile(Path.Combine(folder, "probe.log"));
        AppSettings.TargetFrameRate = 60;
        try
        {
            // The default arm can only be --audio: the check above let no other mode through, and
            // it guarantees that args[2] exists.
            return args[0] switch
            {
                "--draw" => Draw(folder),
                "--input" => RecordInput(folder),
                "--empty-window" => EmptyWindow(folder),
                _ => PlayAudio(folder, args[2]),
            };
        }
        catch (Exception e)
        {
            // The exception goes to the log and becomes exit code 1, which Tools.Run turns into a
            // failure of the calling test.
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

        // The scene gets a texture from disk, so the file is written before ProbeScene is built.
        // The image is native memory and needs its explicit unload.
        var fileTexture = Path.Combine(folder, "orange.png");
        var image = Raylib.GenImageColor(8, 8, new Raylib_cs.Color(255, 128, 0, 255));
        Raylib.ExportImage(image, fileTexture);
        Raylib.UnloadImage(image);

        host.Runtime.AddPhaseHandler(EFramePhase.Draw, new ProbeScene(fileTexture));
        // The capture is asked for one frame before the run below ends (+3 of +4), leaving a
        // further frame after the request.
        var inFrame = new InFrameCapture(host, Path.Combine(folder, IN_FRAME_SCREENSHOT_FILE), atFrame: ProbeScene.UPDATED_AFTER_FRAMES + 3);
        host.Runtime.AddPhaseHandler(EFramePhase.Update, inFrame);
        host.RunFrames(ProbeScene.UPDATED_AFTER_FRAMES + 4);
        if (!host.CaptureScreenshot(Path.Combine(folder, SCREENSHOT_FILE)))
        {
            return 1;
        }

        // Steady frames: the host, the renderer and the input sampling allocate nothing.
        host.RunFrames(5);
        // The five frames before this reading keep late first-time allocations out of the figure.
        // Only this thread's allocations count, and the difference is taken before the result
        // string is built.
        var before = GC.GetAllocatedBytesForCurrentThread();
        host.RunFrames(30);
        info.Add("allocated " + (GC.GetAllocatedBytesForCurrentThread() - before));

        Raylib.SetWindowSize(600, 700);
        // A resize may take effect some frames after the request, so frames run until the width
        // arrives, 120 at most. If it never does, the line below records the old size for the test
        // to see.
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
        // AutoFlush puts each event in the file at once, so another process can read it while the
        // probe still runs.
        using var events = new StreamWriter(Path.Combine(folder, EVENTS_FILE)) { AutoFlush = true };
        host.Runtime.AddPhaseHandler(EFramePhase.Input, new EventRecorder(events));

        host.Clipboard.SetText(CLIPBOARD_TEXT);
        events.WriteLine("Clipboard " + (host.Clipboard.GetText() == CLIPBOARD_TEXT));
        host.RunFrames(3);
        // Written only after the recorder is attached and three frames have run, so input sent
        // after this file appears has a recorder waiting.
        File.WriteAllText(Path.Combine(folder, READY_FILE), "hooks " + host.SeesEveryInputEvent);

        var stop = Path.Combine(folder, STOP_FILE);
        var running = Stopwatch.StartNew();
        // A stop file, the 60 second limit and a RunFrames result other than 1 all end the loop
        // with exit code 0.
        while (!File.Exists(stop) && running.Elapsed < TimeSpan.FromSeconds(60) && host.RunFrames(1) == 1)
        {
        }
        return 0;
    }

    private static int EmptyWindow(string folder)
    {
        Raylib.SetTraceLogLevel(TraceLogLevel.Warning);
        Raylib.SetConfigFlags(ConfigFlags.ResizableWindow);
        Raylib.InitWindow(DesktopHost.DEFAULT_WIDTH, DesktopHost.DEFAULT_HEIGHT, "empty");
        Raylib.SetTargetFPS(60);
        var stop = Path.Combine(folder, STOP_FILE);
        var running = Stopwatch.StartNew();
        for (var frame = 0; !File.Exists(stop) && running.Elapsed < TimeSpan.FromSeconds(60) && !Raylib.WindowShouldClose(); frame++)
        {
            Raylib.BeginDrawing();
            Raylib.ClearBackground(Raylib_cs.Color.RayWhite);
            Raylib.EndDrawing();
            // Counting starts at 0, so readiness is reported once, after the fourth frame has been
            // drawn.
            if (frame == 3)
            {
                File.WriteAllText(Path.Combine(folder, READY_FILE), "open");
            }
        }
        Raylib.CloseWindow();
        return 0;
    }

    private static int PlayAudio(string folder, string assets)
    {
        var info = new List<string>();
        var errors = 0;
        // Subscribed before the device opens, so errors logged while opening are counted too.
        Log.Logged += (level, _) => errors += level == ELogLevel.Error ? 1 : 0;
        using var device = new RaylibAudioDevice();
        info.Add("audible " + device.Open());
        // Without an audible device the playback is skipped, and the info file holds just the
        // audible, errors and done lines.
        if (device.IsAudible)
        {
            using var host = new HeadlessHost();
            AudioDevices.Current = device;
            host.Runtime.AddPhaseHandler(EFramePhase.Update, new AudioStreamPump());
            var effect = AudioClip.FromFile(Path.Combine(assets, "Audio", "PopUpOpen.wav"))!;
            var music = AudioClip.FromFile(Path.Combine(assets, "Audio", "Orvella.ogg"))!;
            var musicSource = new SceneObject("Music").AddComponent<AudioSource>();
            var effects = new SceneObject("Effects").AddComponent<AudioSource>();
            host.Step();

            musicSource.Clip = music;
            musicSource.Loop = true;
            musicSource.Play();
            effects.Clip = effect;
            effects.Loop = true;
            effects.Play();
            // More overlapping plays of one effect than it has copies, and more than the device has voices.
            for (var i = 0; i < RaylibAudioDevice.MAX_VOICES + RaylibAudioDevice.COPIES_PER_SOUND; i++)
            {
                effects.PlayOneShot(effect, 0.5f);
            }
            host.StepFrames(30);
            musicSource.Volume = 0.3f;
            effects.Mute = true;
            musicSource.Play();
            host.StepFrames(30);

            // Uses a voice handle after its voice was stopped, then unloads a clip that the muted
            // effects source still has assigned. The test expects none of this to log an error.
            var stale = device.Play(effect, 1f, loop: false);
            device.Stop(stale);
            device.Stop(stale);
            device.SetVolume(stale, 0.5f);
            device.UnloadClip(effect);
            effects.Stop();
            host.StepFrames(5);
            // Read before the Stop below, so it shows whether the music outlasted the flood of
            // one-shots and the unload.
            info.Add("music playing " + musicSource.IsPlaying);
            musicSource.Stop();
            AudioDevices.Current = null;
        }
        info.Add("errors " + errors);
        info.Add("done");
        File.WriteAllLines(Path.Combine(folder, INFO_FILE), info);
        return 0;
    }

    /// <summary>
    /// The invariant culture keeps the text the same on every machine: Line("resized", 600, 700)
    /// gives "resized 600 700".
    /// </summary>
    private static string Line(string name, float x, float y) =>
        string.Create(CultureInfo.InvariantCulture, $"{name} {x:0} {y:0}");

    /// <summary>Asks for a screenshot in the middle of a frame, as game code would: through the engine's screen capture.</summary>
    private sealed class InFrameCapture(DesktopHost host, string path, int atFrame) : IFramePhaseHandler
    {
        private int _frames;

        public void RunPhase(EFramePhase phase)
        {
            // Incremented before the comparison, so the first call is frame 1, and equality makes
            // the request happen once.
            if (++_frames == atFrame)
            {
                host.Runtime.ScreenCapture.Capture(path);
            }
        }
    }

    private sealed class EventRecorder(StreamWriter writer) : IFramePhaseHandler
    {
        public void RunPhase(EFramePhase phase)
        {
            // Empties the queue in each Input phase, since several events can arrive within one
            // frame; one line is written per event, in queue order.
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
