using Engine.Core;
using Engine.Hosting;
using Engine.Platform;

namespace CategoryCards;

public static class Program
{
    private const int HEADLESS_FRAMES = 60;

    public static int Main(string[] args)
    {
        Log.SetFile(Path.Combine(DataFolder.Path, "log.txt"));
        Log.Info($"[CategoryCards] Data folder: {DataFolder.Path}");
        Log.Info($"[CategoryCards] Assets folder: {AssetsFolder.Path}");

        // Until the window lands, the game runs its headless host for a second of frames and exits.
        using var host = new HeadlessHost();
        var root = new SceneObject("Boot");
        host.StepFrames(HEADLESS_FRAMES);
        Log.Info($"[CategoryCards] Ran {Engine.Timing.Time.FrameCount} frames headless; scene '{root.Scene?.Name}'.");
        host.Runtime.Quit();
        return 0;
    }
}
