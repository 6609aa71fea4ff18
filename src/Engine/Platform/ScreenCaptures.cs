using Engine.Hosting;

namespace Engine.Platform;

/// <summary>The screen capture of the running engine (<see cref="EngineRuntime.ScreenCapture"/>).</summary>
public static class ScreenCaptures
{
    public static IScreenCapture Current => EngineRuntime.Require().ScreenCapture;

    /// <summary>Where nothing is drawn (headless runs, tests), no picture can be taken: it logs and answers false.</summary>
    public static IScreenCapture None { get; } = new NoScreenCapture();

    private sealed class NoScreenCapture : IScreenCapture
    {
        public bool Capture(string path)
        {
            Log.Warning("[ScreenCapture] Nothing is drawn here, so no screenshot is written to " + path + ".");
            return false;
        }
    }
}
