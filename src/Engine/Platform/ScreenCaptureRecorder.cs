using Engine.Hosting;

namespace Engine.Platform;

/// <summary>A screen capture for tests: it records each path with the frame it was asked in, writes nothing, and answers true.</summary>
public sealed class ScreenCaptureRecorder : IScreenCapture
{
    private readonly List<(string Path, int Frame)> _captures = new();

    public IReadOnlyList<(string Path, int Frame)> Captures => _captures;

    public bool Capture(string path)
    {
        ArgumentException.ThrowIfNullOrEmpty(path);
        _captures.Add((path, EngineRuntime.Require().Time.FrameCount));
        return true;
    }
}
