using System.Diagnostics;
using Engine.Desktop.Tests.Support;

namespace Engine.Desktop.Tests;

public sealed class CommandLineTests
{
    [Fact]
    public async Task AnUnknownSceneNamePrintsTheUsageAndTheScenesBeforeAnythingStarts()
    {
        var folder = Path.Combine(Path.GetTempPath(), "command-line-" + Guid.NewGuid().ToString("N"));
        try
        {
            var start = Tools.StartInfo(Tools.DotnetHost(), string.Empty, ExecutableScreenshot.Executable(), "--scene", "Nowhere");
            start.Environment.Remove("DISPLAY");
            start.Environment["CATEGORYCARDS_DATA_DIR"] = folder;
            using var process = Process.Start(start)!;
            var output = process.StandardOutput.ReadToEndAsync();
            var error = await process.StandardError.ReadToEndAsync();
            await output;
            Assert.True(process.WaitForExit(30_000));

            Assert.Equal(2, process.ExitCode);
            Assert.Contains("There is no scene named 'Nowhere'.", error, StringComparison.Ordinal);
            Assert.Contains("\nusage: CategoryCards [--gallery | --scene NAME] [--terminal] [--screenshot PATH [--frames N]]\n", error, StringComparison.Ordinal);
            Assert.Contains("\nscenes: SplashScreen, MainMenu, Level_1, Gallery, ScreensDemo, BoardDemo, EffectsDemo\n", error, StringComparison.Ordinal);
            Assert.DoesNotContain("[Audio", error, StringComparison.Ordinal);
            Assert.DoesNotContain("headless", error, StringComparison.Ordinal);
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
