using Engine.Input;
using Engine.Platform;

namespace Engine.Desktop.Input;

/// <summary>
/// Samples the mouse and keyboard into the engine's input queue: every event through the window callbacks
/// where they can be hooked, else raylib's state once a frame.
/// </summary>
public sealed class DesktopInput : IDisposable
{
    private readonly FramePollingInput? _polling;
    private long _lastPolledExpose = -1;

    /// <summary>Call once the window is open, on its thread.</summary>
    public DesktopInput()
    {
        if (GlfwInputHooks.TryInstall(out var reason))
        {
            SeesEveryEvent = true;
            return;
        }
        Log.Warning($"[Input] Sampling the mouse once a frame ({reason}); a click shorter than a frame can be missed.");
        _polling = new FramePollingInput();
    }

    /// <summary>True when every press and release reaches the queue, however short.</summary>
    public bool SeesEveryEvent { get; }

    /// <summary>Queues what happened since the last frame; the scale maps window coordinates to render pixels.</summary>
    public void BeginFrame(float scaleX, float scaleY)
    {
        InputAxes.SetHeldKeys(KeyMapping.PollHeldKeys());
        if (SeesEveryEvent)
        {
            GlfwInputHooks.Flush();
            GlfwInputHooks.SetScale(scaleX, scaleY);
            return;
        }
        _polling!.Sample(scaleX, scaleY);
    }

    /// <summary>
    /// Whether the window must be drawn again because the window system lost what it showed (an expose). Without
    /// the hooks there is no way to know, so the answer is yes once a second.
    /// </summary>
    public bool TakeExposed()
    {
        if (SeesEveryEvent)
        {
            return GlfwInputHooks.TakeExposed();
        }
        var second = (long)Raylib_cs.Raylib.GetTime();
        if (second == _lastPolledExpose)
        {
            return false;
        }
        _lastPolledExpose = second;
        return true;
    }

    public void Dispose()
    {
        if (SeesEveryEvent)
        {
            GlfwInputHooks.Uninstall();
        }
    }
}
