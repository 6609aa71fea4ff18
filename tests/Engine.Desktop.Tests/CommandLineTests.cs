/*
 * Runs the built executable as a child process and checks how it answers bad or restricted command
 * lines. Each test passes its arguments to RunWithoutDisplay, which removes the display, gives the
 * process its own data folder and returns the exit code with everything written to stderr. Exit
 * code 2 means the arguments were refused, and 0 means the run went through.
 */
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
        // The newline at each end makes this match a whole line, so an option added to or dropped
        // from the usage text fails the test. The scene list below works the same way.
        Assert.Contains("\nusage: CategoryCards [--gallery | --scene NAME | --developer-scene NAME] [--terminal] [--screenshot PATH [--frames N]] [--ads ok|fail|offline|noanswer]\n", error, StringComparison.Ordinal);
        Assert.Contains("\nscenes: SplashScreen, MainMenu, Level_1, Gallery, ScreensDemo, BoardDemo, EffectsDemo, AdsDemo, PromotionsDemo, "
            + "LevelEndDemo_NoHeartScreen, LevelEndDemo_NoPlayerMovesScreen, LevelEndDemo_NoPowerUpScreen, LevelEndDemo_WinScreen, "
            + "LevelEndDemo_LoseScreen, LevelEndDemo_LoseHeartScreen, LevelEndDemo_AskRestartScreen, LevelEndDemo_FinishGameScreen, LevelEndDemo_RateUsScreen\n", error, StringComparison.Ordinal);
        // These words must be missing from the output, as the sign that the refusal came before
        // audio or the host started.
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

    /// <summary>
    /// The first value is the developer setting and the trailing strings follow --developer-scene.
    /// The cases cover an unknown scene with the setting on, a clash with --gallery, and a valid
    /// scene with the setting off, which is ignored and not refused.
    /// </summary>
    [Theory]
    [InlineData("1", 2, "[DeveloperLaunch] There is no developer scene named 'Nowhere'. Developer scenes: DeveloperWidgets, DeveloperCharacter, "
        + "DeveloperLevels, MainScene, RewardedScene, BannerScene, InterstitialScene, DeveloperArrows.", "Nowhere")]
    [InlineData("1", 2, "--developer-scene boots from the boot scene: it does not go with --scene or --gallery.", "DeveloperWidgets", "--gallery")]
    [InlineData("0", 0, "[DeveloperLaunch] --developer-scene needs the developer setting (CATEGORYCARDS_DEVELOPER=1, or DeveloperMode in "
        + "Config/DeveloperSettings): 'DeveloperWidgets' is not opened; the game starts as usual.", "DeveloperWidgets")]
    public async Task The_developer_scene_option_is_refused_or_ignored_before_the_game_starts(string setting, int expectedExit, string expected, params string[] rest)
    {
        // For the second case the child receives --developer-scene DeveloperWidgets --gallery.
        var (exitCode, error) = await RunWithoutDisplay(setting, ["--developer-scene", .. rest]);

        Assert.Equal(expectedExit, exitCode);
        Assert.Contains(expected, error, StringComparison.Ordinal);
        // An ignored option still lets the game start, so here the normal first scene must be
        // named in the output and no developer scene opened.
        if (expectedExit == 0)
        {
            Assert.Contains("scene 'SplashScreen'.", error, StringComparison.Ordinal);
            Assert.DoesNotContain("[DeveloperLaunch] Opening", error, StringComparison.Ordinal);
        }
        else
        {
            Assert.DoesNotContain("headless", error, StringComparison.Ordinal);
        }
    }

    /// <summary>
    /// Calls made only of strings bind here and run with the developer setting off. A string
    /// followed by an array binds to the overload below.
    /// </summary>
    private static Task<(int ExitCode, string Error)> RunWithoutDisplay(params string[] args) => RunWithoutDisplay("0", args);

    // The executable with no display, the developer setting as given and a data folder of its own; its exit code
    // and what it wrote to stderr.
    private static async Task<(int ExitCode, string Error)> RunWithoutDisplay(string developerSetting, string[] args)
    {
        var folder = Path.Combine(Path.GetTempPath(), "command-line-" + Guid.NewGuid().ToString("N"));
        try
        {
            var start = Tools.StartInfo(Tools.DotnetHost(), string.Empty, [ExecutableScreenshot.Executable(), .. args]);
            // Removes the variable altogether, since an empty DISPLAY is still a set one.
            start.Environment.Remove("DISPLAY");
            start.Environment["CATEGORYCARDS_DATA_DIR"] = folder;
            start.Environment["CATEGORYCARDS_DEVELOPER"] = developerSetting;
            using var process = Process.Start(start)!;
            // Standard output is read at the same time as stderr. If it were left unread, a child
            // that filled the pipe would block and the stderr read would never finish.
            var output = process.StandardOutput.ReadToEndAsync();
            var error = await process.StandardError.ReadToEndAsync();
            await output;
            // ExitCode can be read only once the process has ended, so a timeout has to fail here
            // first.
            Assert.True(process.WaitForExit(30_000));
            return (process.ExitCode, error);
        }
        finally
        {
            // The test only picks the name. The folder exists only if the child created it, and
            // deleting a missing directory would throw.
            if (Directory.Exists(folder))
            {
                Directory.Delete(folder, recursive: true);
            }
        }
    }
}
