using Engine.Audio;
using Engine.Desktop.Audio;
using Engine.Desktop.Clipboard;
using Engine.Desktop.Input;
using Engine.Desktop.Rendering;
using Engine.Hosting;
using Engine.Platform;
using Engine.Rendering;
using Engine.Timing;
using Raylib_cs;

namespace Engine.Desktop;

/// <summary>
/// Runs the engine in a desktop window on the real clock: samples input, runs the frame, draws the draw list
/// and paces frames from <see cref="AppSettings"/>. Closing the window quits the engine and ends the loop.
/// A frame whose draw list shows nothing new is not drawn again: input is still polled and the frame's logic runs
/// at the frame rate, and the window keeps showing the last frame drawn, so an idle game rests. A resize, an expose
/// or a focus change always draws. Once the window rests after a load, the memory the load freed is given back
/// (<see cref="MemoryRelease"/>). One host at a time per process, on the thread that created it.
/// </summary>
public sealed class DesktopHost : FrameHost
{
    public const int DEFAULT_WIDTH = 540;
    public const int DEFAULT_HEIGHT = 960;
    public const string DEFAULT_TITLE = "Category Cards";

    private readonly RaylibRenderer _renderer;
    private readonly DesktopInput _input;
    private readonly AudioStreamPump _audioPump = new();
    private readonly IAudioDevice _audio;
    private readonly PresentedFrame _presented = new();
    private readonly MemoryRelease _memoryRelease = new();
    // Never set: the resting frame blocks on it for its time. Raylib's own wait spins through the last part of it.
    private readonly ManualResetEvent _rest = new(false);
    private double _frameSeconds = 1.0 / 60;
    private double _lastFrameEnd;
    private bool _focused = true;
    private bool _everFocused;
    private bool _pausedInBackground;
    private int _appliedFrameRate = int.MinValue;
    private int _appliedVSync = int.MinValue;
    private bool _inFrame;
    private string? _pendingScreenshot;
    private bool _disposed;

    /// <summary>Signals that ask to quit; the frame loop takes them as the window's close button.</summary>
    public QuitSignals? QuitSignals { get; set; }

    public DesktopHost(int width = DEFAULT_WIDTH, int height = DEFAULT_HEIGHT, string title = DEFAULT_TITLE) : base(new RealClock())
    {
        try
        {
            if (!CanOpenWindow(out var reason))
            {
                throw new InvalidOperationException($"The window cannot be opened: {reason}.");
            }
            Raylib.SetTraceLogLevel(TraceLogLevel.Warning);
            var flags = ConfigFlags.ResizableWindow;
            if (AppSettings.VSyncCount > 0)
            {
                flags |= ConfigFlags.VSyncHint;
            }
            Raylib.SetConfigFlags(flags);
            Raylib.InitWindow(width, height, title);
            if (!Raylib.IsWindowReady())
            {
                throw new InvalidOperationException("The window could not be opened.");
            }
            // Escape is the game's back key, not a way out.
            Raylib.SetExitKey(KeyboardKey.Null);

            _renderer = new RaylibRenderer();
            _input = new DesktopInput();
            Clipboard = new DesktopClipboard();
            _audio = RaylibAudioDevice.OpenOrSilent();
            AudioDevices.Current = _audio;
            Runtime.AddPhaseHandler(EFramePhase.Update, _audioPump);
            Runtime.ScreenCapture = new WindowCapture(this);

            UpdateScreen(out _, out _);
            ApplyPacing();
            _lastFrameEnd = Raylib.GetTime();
        }
        catch
        {
            // A half-made host leaves no window, hooks or running engine behind.
            _input?.Dispose();
            if (Raylib.IsWindowReady())
            {
                Raylib.CloseWindow();
            }
            base.Dispose();
            throw;
        }
    }

    /// <summary>Whether a window can be opened here; the host throws instead of starting when it cannot.</summary>
    public static bool CanOpenWindow(out string reason) => DisplayCheck.CanOpenWindow(out reason);

    public IClipboard Clipboard { get; }

    /// <summary>True when every mouse and key event reaches the engine, however short (see <see cref="DesktopInput"/>).</summary>
    public bool SeesEveryInputEvent => _input.SeesEveryEvent;

    /// <summary>Runs frames until the window is closed or the engine quits.</summary>
    public void Run()
    {
        while (Step())
        {
        }
    }

    /// <summary>Runs up to <paramref name="count"/> frames; answers how many ran before the window closed or the engine quit.</summary>
    public int RunFrames(int count)
    {
        for (var i = 0; i < count; i++)
        {
            if (!Step())
            {
                return i;
            }
        }
        return count;
    }

    /// <summary>
    /// Writes what the window shows to a PNG file. Between frames the current draw list is drawn again and
    /// captured at once; during a frame the capture is taken when that frame's drawing is done.
    /// </summary>
    public bool CaptureScreenshot(string path)
    {
        ArgumentException.ThrowIfNullOrEmpty(path);
        var fullPath = Path.GetFullPath(path);
        var folder = Path.GetDirectoryName(fullPath);
        if (!string.IsNullOrEmpty(folder))
        {
            Directory.CreateDirectory(folder);
        }
        if (_inFrame)
        {
            _pendingScreenshot = fullPath;
            return true;
        }
        Raylib.BeginDrawing();
        DrawList();
        var written = WriteScreenshot(fullPath);
        Raylib.EndDrawing();
        return written;
    }

    private bool Step()
    {
        if (Raylib.WindowShouldClose() || QuitSignals?.IsRequested == true)
        {
            Runtime.Quit();
        }
        if (Runtime.QuitRequested)
        {
            return false;
        }

        if (UpdateFocus() | UpdateScreen(out var scaleX, out var scaleY) | Raylib.IsWindowResized() | _input.TakeExposed())
        {
            _presented.Invalidate();
        }
        ApplyPacing();
        _input.BeginFrame(scaleX, scaleY);

        _inFrame = true;
        try
        {
            if (!UpdateBackgroundPause())
            {
                RunFrame();
            }
            var texturesMade = _renderer.UploadNewTextures();
            var draws = _pendingScreenshot != null || _presented.Differs(Renderer.DrawList, Renderer.ClearColor);
            _memoryRelease.Frame(draws, texturesMade);
            if (draws)
            {
                Raylib.BeginDrawing();
                DrawList();
                _presented.Remember(Renderer.DrawList, Renderer.ClearColor);
                if (_pendingScreenshot != null)
                {
                    WriteScreenshot(_pendingScreenshot);
                    _pendingScreenshot = null;
                }
                // Presents the frame, waits out the frame time and polls the window system, which runs the input callbacks.
                Raylib.EndDrawing();
            }
            else
            {
                WaitOutFrame();
                Raylib.PollInputEvents();
            }
            _lastFrameEnd = Raylib.GetTime();
        }
        finally
        {
            _inFrame = false;
        }
        return !Runtime.QuitRequested;
    }

    /// <summary>Waits what is left of the frame time, as presenting would have; the window shows the last frame meanwhile.</summary>
    private void WaitOutFrame()
    {
        var left = _frameSeconds - (Raylib.GetTime() - _lastFrameEnd);
        if (left > 0)
        {
            _rest.WaitOne(TimeSpan.FromSeconds(left));
        }
    }

    private void DrawList()
    {
        Raylib.ClearBackground(RaylibRenderer.ToRaylib(Renderer.ClearColor));
        _renderer.Draw(Renderer.DrawList, Runtime.Time.RealtimeSinceStartup);
    }

    private static bool WriteScreenshot(string fullPath)
    {
        var image = Raylib.LoadImageFromScreen();
        var written = Raylib.ExportImage(image, fullPath);
        Raylib.UnloadImage(image);
        if (!written)
        {
            Log.Error($"[Screen] Could not write the screenshot {fullPath}.");
        }
        return written;
    }

    /// <summary>
    /// Without running in the background, the game stands still while the window is unfocused; the window still
    /// draws and polls, so it stays closable. A window that never had focus (a virtual display with no window
    /// manager) is not paused. The first frame after the pause counts at most the maximum delta.
    /// </summary>
    private bool UpdateBackgroundPause()
    {
        var pause = _everFocused && !_focused && !AppSettings.RunInBackground;
        if (pause != _pausedInBackground)
        {
            _pausedInBackground = pause;
            Runtime.SetPaused(pause);
        }
        return pause;
    }

    /// <summary>Answers whether the focus changed.</summary>
    private bool UpdateFocus()
    {
        var focused = Raylib.IsWindowFocused();
        _everFocused |= focused;
        if (focused == _focused)
        {
            return false;
        }
        _focused = focused;
        AppSettings.IsFocused = focused;
        Runtime.SetFocus(focused);
        return true;
    }

    /// <summary>Keeps the screen at the drawable size; answers whether it changed, and how window coordinates scale to it.</summary>
    private static bool UpdateScreen(out float scaleX, out float scaleY)
    {
        var version = Screen.Version;
        var renderWidth = Raylib.GetRenderWidth();
        var renderHeight = Raylib.GetRenderHeight();
        Screen.SetSize(renderWidth, renderHeight);
        var screenWidth = Raylib.GetScreenWidth();
        var screenHeight = Raylib.GetScreenHeight();
        scaleX = screenWidth > 0 ? (float)renderWidth / screenWidth : 1f;
        scaleY = screenHeight > 0 ? (float)renderHeight / screenHeight : 1f;
        Screen.Dpi = 96f * Raylib.GetWindowScaleDPI().X;
        return Screen.Version != version;
    }

    /// <summary>
    /// With vertical sync the display paces the frames; the frame-rate cap above it (twice the refresh rate) only
    /// matters where sync has no effect, as on a virtual display, so the loop never spins. Without sync the target
    /// frame rate holds, and the refresh rate where none is set.
    /// </summary>
    private void ApplyPacing()
    {
        var frameRate = AppSettings.TargetFrameRate;
        var vSync = AppSettings.VSyncCount;
        if (frameRate == _appliedFrameRate && vSync == _appliedVSync)
        {
            return;
        }
        _appliedFrameRate = frameRate;
        _appliedVSync = vSync;

        var refresh = Raylib.GetMonitorRefreshRate(Raylib.GetCurrentMonitor());
        if (refresh <= 0)
        {
            refresh = 60;
        }
        if (vSync > 0)
        {
            Raylib.SetWindowState(ConfigFlags.VSyncHint);
            Raylib.SetTargetFPS(refresh * 2);
            _frameSeconds = 1.0 / refresh;
        }
        else
        {
            Raylib.ClearWindowState(ConfigFlags.VSyncHint);
            Raylib.SetTargetFPS(frameRate > 0 ? frameRate : refresh);
            _frameSeconds = 1.0 / (frameRate > 0 ? frameRate : refresh);
        }
    }

    public override void Dispose()
    {
        if (_disposed)
        {
            return;
        }
        _disposed = true;
        _rest.Dispose();
        // The engine goes first: its sources stop their sounds and drop their textures while the devices still exist.
        base.Dispose();
        if (ReferenceEquals(AudioDevices.Current, _audio))
        {
            AudioDevices.Current = null;
        }
        _audio.Dispose();
        _renderer.Dispose();
        _input.Dispose();
        Raylib.CloseWindow();
    }

    /// <summary>The game's screen capture over this window.</summary>
    private sealed class WindowCapture(DesktopHost host) : IScreenCapture
    {
        public bool Capture(string path) => host.CaptureScreenshot(path);
    }
}
