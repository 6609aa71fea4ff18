using System.Globalization;
using Engine.Desktop;
using Engine.Hosting;
using Engine.Platform;
using Engine.Scenes;
using Game.Gallery;
using Game.Scenes;
using Game.Scenes.Developer;
using InternalAd.Core;
using Tovrik.TerminalDomain.Core;

namespace CategoryCards;

/// <summary>
/// Opens the window and boots the game from its boot scene. <c>--gallery</c> opens the UI gallery instead, and
/// <c>--scene NAME</c> any other registered scene (the screens demo, say), without the start-up;
/// <c>--developer-scene NAME</c> boots as usual and then opens a developer scene (developer setting on only);
/// <c>--screenshot PATH [--frames N]</c> renders N frames, writes what the window shows to PATH and exits;
/// <c>--terminal</c> puts the developer terminal over every scene; <c>--ads MODE</c> (ok, fail, offline, noanswer)
/// overrides how the desktop's ad network behaves. Where no window can be opened, the headless host runs a second of frames instead. SIGTERM, SIGINT and a
/// closed terminal quit as the window's close button does: the quit path saves, then the process exits.
/// </summary>
public static class Program
{
    private const int HEADLESS_FRAMES = 60;
    private const int DEFAULT_SCREENSHOT_FRAMES = 60;
    private const int SCREENSHOT_FRAME_RATE = 60;
    private const string FIRST_SCENE = SplashSceneBuilder.SCENE_NAME;
    private const string USAGE = "usage: CategoryCards [--gallery | --scene NAME | --developer-scene NAME] [--terminal] [--screenshot PATH [--frames N]] [--ads ok|fail|offline|noanswer]";

    public static int Main(string[] args)
    {
        using var signals = QuitSignals.Register();
        try
        {
            // The log guards its own writes: a data folder that cannot be written costs the file, not the start.
            Log.SetFile(Path.Combine(DataFolder.Path, "log.txt"));
            Log.Info($"[CategoryCards] Data folder: {DataFolder.Path}");
            Log.Info($"[CategoryCards] Assets folder: {AssetsFolder.Path}");

            if (!CommandLine.TryParse(args, out var command, out var error))
            {
                Log.Error($"[CategoryCards] {error}");
                Log.Print(USAGE);
                return 2;
            }
            // Checked before any host exists, so a mistyped name never opens the window or the audio device.
            if (!IsSceneKnown(command.Scene))
            {
                return 2;
            }
            if (command.DeveloperScene != null && !DeveloperLaunch.Request(command.DeveloperScene))
            {
                Log.Print(USAGE);
                return 2;
            }

            if (!DesktopHost.CanOpenWindow(out var reason))
            {
                if (command.ScreenshotPath != null)
                {
                    Log.Error($"[CategoryCards] No window can be opened ({reason}), so there is nothing to take a screenshot of.");
                    return 3;
                }
                Log.Warning($"[CategoryCards] No window can be opened ({reason}); running {HEADLESS_FRAMES} frames headless.");
                RunHeadless(command, signals);
                return 0;
            }
            return RunWindow(command, signals);
        }
        catch (Exception exception)
        {
            Log.Exception(exception);
            return 1;
        }
        finally
        {
            if (signals.IsRequested)
            {
                Log.Info($"[CategoryCards] Quit on {signals.Signal}.");
            }
            Log.Flush();
        }
    }

    private static bool IsSceneKnown(string scene)
    {
        using var registry = new HeadlessHost();
        RegisterScenes(registry.Runtime);
        var scenes = registry.Runtime.Scenes;
        if (scenes.IsRegistered(scene))
        {
            return true;
        }
        Log.Error($"[CategoryCards] There is no scene named '{scene}'.");
        Log.Print(USAGE);
        Log.Print("scenes: " + string.Join(", ", scenes.Names));
        return false;
    }

    private static int RunWindow(CommandLine command, QuitSignals signals)
    {
        if (command.ScreenshotPath != null)
        {
            AppSettings.VSyncCount = 0;
            AppSettings.TargetFrameRate = SCREENSHOT_FRAME_RATE;
        }
        using var host = new DesktopHost { QuitSignals = signals };
        if (command.ScreenshotPath != null)
        {
            // Paced at 60 frames a second and no frame counted longer, frame N shows the same moment of the
            // animations on any machine, however slow its first frames are.
            Engine.Timing.Time.MaximumDeltaTime = 1f / SCREENSHOT_FRAME_RATE;
        }
        Engine.UI.Clipboard.Current = new DesktopClipboardBridge(host.Clipboard);
        host.Runtime.Web = new HttpWebClient();
        AdNetworkSetup.Install(host.Runtime, command.AdMode);
        // Only the window opens real links; a headless run and every test keep the logging stand-in.
        LinkOpeners.Current = LinkOpeners.System;
        if (!LoadFirstScene(host.Runtime, command))
        {
            return 2;
        }

        if (command.ScreenshotPath == null)
        {
            host.Run();
            Log.Info($"[CategoryCards] Window closed after {Engine.Timing.Time.FrameCount} frames.");
            return 0;
        }

        var ran = host.RunFrames(command.Frames);
        if (ran < command.Frames)
        {
            Log.Error($"[CategoryCards] The window closed after {ran} of {command.Frames} frames.");
            return 1;
        }
        if (!host.CaptureScreenshot(command.ScreenshotPath))
        {
            return 1;
        }
        Log.Info($"[CategoryCards] Screenshot of frame {command.Frames} written to {command.ScreenshotPath}.");
        return 0;
    }

    private static void RunHeadless(CommandLine command, QuitSignals signals)
    {
        using var host = new HeadlessHost();
        host.Runtime.Web = new HttpWebClient();
        AdNetworkSetup.Install(host.Runtime, command.AdMode);
        if (!LoadFirstScene(host.Runtime, command))
        {
            return;
        }
        for (var frame = 0; frame < HEADLESS_FRAMES && !signals.IsRequested; frame++)
        {
            host.Step();
        }
        Log.Info($"[CategoryCards] Ran {Engine.Timing.Time.FrameCount} frames headless; scene '{host.Runtime.Scenes.ActiveScene.Name}'.");
        host.Runtime.Quit();
    }

    private static void RegisterScenes(EngineRuntime runtime)
    {
        var scenes = runtime.Scenes;
        GameScenes.Register(scenes, runtime.Templates);
        GallerySceneBuilder.Register(scenes);
        ScreensDemoSceneBuilder.Register(scenes);
        BoardDemoSceneBuilder.Register(scenes);
        EffectsDemoSceneBuilder.Register(scenes);
        AdsDemoSceneBuilder.Register(scenes);
        LevelEndDemoSceneBuilder.Register(scenes);
        DeveloperScenes.Register(scenes);
        PromotionsDemoSceneBuilder.Register(scenes);
    }

    private static bool LoadFirstScene(EngineRuntime runtime, CommandLine command)
    {
        var scene = command.Scene;
        var scenes = runtime.Scenes;
        RegisterScenes(runtime);
        // The application's start hook: consent once the first scene has loaded.
        Game.Scenes.Developer.Ads.MainScene.HookFirstSceneLoad(scenes);
        if (!scenes.IsRegistered(scene))
        {
            Log.Error($"[CategoryCards] There is no scene named '{scene}'.");
            return false;
        }
        scenes.LoadScene(scene);
        if (command.Terminal)
        {
            // A developer tool, never in the game's container: it only runs the commands registered on it.
            TerminalTemplate.Register(runtime.Templates);
            _ = new TerminalSystem(new LogTerminalEventHandler());
        }
        return true;
    }

    /// <summary>The parsed arguments.</summary>
    private sealed record CommandLine(string Scene, string? ScreenshotPath, int Frames, bool Terminal, string? AdMode, string? DeveloperScene)
    {
        public static bool TryParse(string[] args, out CommandLine command, out string error)
        {
            command = new CommandLine(FIRST_SCENE, null, DEFAULT_SCREENSHOT_FRAMES, false, null, null);
            error = string.Empty;
            var scene = FIRST_SCENE;
            var sceneGiven = false;
            string? developerScene = null;
            string? path = null;
            var frames = DEFAULT_SCREENSHOT_FRAMES;
            var framesGiven = false;
            var terminal = false;
            string? adMode = null;
            for (var i = 0; i < args.Length; i++)
            {
                switch (args[i])
                {
                    case "--scene" when i + 1 < args.Length && args[i + 1].Length > 0:
                        scene = args[++i];
                        sceneGiven = true;
                        break;
                    case "--gallery":
                        scene = GallerySceneBuilder.SCENE_NAME;
                        sceneGiven = true;
                        break;
                    case DeveloperLaunch.OPTION when i + 1 < args.Length && args[i + 1].Length > 0:
                        developerScene = args[++i];
                        break;
                    case "--terminal":
                        terminal = true;
                        break;
                    case "--ads" when i + 1 < args.Length:
                        adMode = args[++i];
                        if (!AdStandInModes.TryParse(adMode, out _))
                        {
                            error = $"--ads wants one of {AdStandInModes.NAMES}, not '{adMode}'.";
                            return false;
                        }
                        break;
                    case "--screenshot" when i + 1 < args.Length && args[i + 1].Length > 0:
                        path = Path.GetFullPath(args[++i]);
                        break;
                    case "--frames" when i + 1 < args.Length:
                        if (!int.TryParse(args[++i], NumberStyles.None, CultureInfo.InvariantCulture, out frames) || frames < 1)
                        {
                            error = $"--frames wants a whole number of frames above 0, not '{args[i]}'.";
                            return false;
                        }
                        framesGiven = true;
                        break;
                    default:
                        error = $"Unknown or incomplete argument '{args[i]}'.";
                        return false;
                }
            }
            if (framesGiven && path == null)
            {
                error = "--frames goes with --screenshot.";
                return false;
            }
            if (developerScene != null && sceneGiven)
            {
                error = $"{DeveloperLaunch.OPTION} boots from the boot scene: it does not go with --scene or --gallery.";
                return false;
            }
            command = new CommandLine(scene, path, frames, terminal, adMode, developerScene);
            return true;
        }
    }
}
