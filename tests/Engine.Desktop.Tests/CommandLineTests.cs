using System.Diagnostics;
using Engine.Desktop.Tests.Support;

namespace Engine.Desktop.Tests;

public sealed class CommandLineTests
{
    [Fact]
    public async Task An_unknown_scene_name_prints_the_usage_and_the_scenes_before_anything_starts()
    {
        var (exitCode, error) = await RunWithoutDisplay("--scene", "Nowhere");

        Assert.Equal(2, exitCode);
        Assert.Contains("There is no scene named 'Nowhere'.", error, StringComparison.Ordinal);
        Assert.Contains("\nusage: CategoryCards [--gallery | --scene NAME] [--terminal] [--screenshot PATH [--frames N]] [--ads ok|fail|offline|noanswer]\n", error, StringComparison.Ordinal);
        Assert.Contains("\nscenes: SplashScreen, MainMenu, Level_1, Gallery, ScreensDemo, BoardDemo, EffectsDemo, AdsDemo, PromotionsDemo, "
            + "LevelEndDemo_NoHeartScreen, LevelEndDemo_NoPlayerMovesScreen, LevelEndDemo_NoPowerUpScreen, LevelEndDemo_WinScreen, "
            + "LevelEndDemo_LoseScreen, LevelEndDemo_LoseHeartScreen, LevelEndDemo_AskRestartScreen, LevelEndDemo_FinishGameScreen, LevelEndDemo_RateUsScreen\n", error, StringComparison.Ordinal);
        Assert.DoesNotContain("[Audio", error, StringComparison.Ordinal);
        Assert.DoesNotContain("headless", error, StringComparison.Ordinal);
    }

    [Fact]
    public async Task An_unknown_ad_mode_is_refused_with_the_modes_before_anything_starts()
    {
        var (exitCode, error) = await RunWithoutDisplay("--ads", "sometimes");

        Assert.Equal(2, exitCode);
        Assert.Contains("--ads wants one of ok, fail, offline, noanswer, not 'sometimes'.", error, StringComparison.Ordinal);
        Assert.DoesNotContain("headless", error, StringComparison.Ordinal);
    }

    // The executable with no display and a data folder of its own; its exit code and what it wrote to stderr.
    private static async Task<(int ExitCode, string Error)> RunWithoutDisplay(params string[] args)
    {
        var folder = Path.Combine(Path.GetTempPath(), "command-line-" + Guid.NewGuid().ToString("N"));
        try
        {
            var start = Tools.StartInfo(Tools.DotnetHost(), string.Empty, [ExecutableScreenshot.Executable(), .. args]);
            start.Environment.Remove("DISPLAY");
            start.Environment["CATEGORYCARDS_DATA_DIR"] = folder;
            using var process = Process.Start(start)!;
            var output = process.StandardOutput.ReadToEndAsync();
            var error = await process.StandardError.ReadToEndAsync();
            await output;
            Assert.True(process.WaitForExit(30_000));
            return (process.ExitCode, error);
        }
        finally
        {
            if (Directory.Exists(folder))
            {
                Directory.Delete(folder, recursive: true);
            }
        }
    }
}
