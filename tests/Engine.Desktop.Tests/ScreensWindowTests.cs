using System.Globalization;
using Engine.Desktop.Tests.Support;
using Xunit.Abstractions;

namespace Engine.Desktop.Tests;

/// <summary>
/// The screens demo in a real window under a virtual display: a plain screen dimmed by the shared panel, the popup
/// above it bright, and a Persian toast. The screenshot is kept in the test output folder to be looked at.
/// </summary>
public sealed class ScreensWindowTests(ITestOutputHelper output)
{
    private const string SCENE = "ScreensDemo";
    private const int FRAMES = 40;
    private static readonly TimeSpan Limit = TimeSpan.FromSeconds(90);

    [WindowFact]
    public void The_popup_stands_bright_over_the_dimmed_screen_with_the_toast_above()
    {
        var shotPath = Shoot();
        output.WriteLine($"Screens screenshot: {shotPath}");
        using var shot = new Screenshot(shotPath);
        Assert.Equal((540, 960), (shot.Width, shot.Height));

        // In a 540 x 960 window: the lower screen's cream panel beside the popup, the popup's white card, the toast band.
        var dimmed = Brightness(shot, 40, 860, 100, 900);
        var popup = Brightness(shot, 70, 290, 110, 310);
        Assert.True(dimmed < 110, $"the screen under the popup has brightness {dimmed:F0}: not dimmed");
        Assert.True(popup > 220, $"the popup's card has brightness {popup:F0}: dimmed with the screen");
        var white = 0;
        for (var y = 725; y < 785; y++)
        {
            for (var x = 60; x < 480; x++)
            {
                white += shot.Pixel(x, y) is { R: > 235, G: > 235, B: > 235 } ? 1 : 0;
            }
        }
        Assert.True(white > 400, $"{white} white pixels of toast text");
    }

    private static string Shoot()
    {
        var folder = Path.Combine(Path.GetTempPath(), "screens-window-" + Guid.NewGuid().ToString("N"));
        Directory.CreateDirectory(folder);
        try
        {
            using var display = VirtualDisplay.Start();
            var shot = Path.Combine(folder, "screens.png");
            var start = Tools.StartInfo(Tools.DotnetHost(), display.Name, Executable(),
                "--scene", SCENE, "--screenshot", shot, "--frames", FRAMES.ToString(CultureInfo.InvariantCulture));
            start.Environment["CATEGORYCARDS_DATA_DIR"] = Path.Combine(folder, "data");
            Tools.Run(start, Limit);
            var kept = Path.Combine(AppContext.BaseDirectory, "screens.png");
            File.Copy(shot, kept, overwrite: true);
            return kept;
        }
        finally
        {
            Directory.Delete(folder, recursive: true);
        }
    }

    private static string Executable()
    {
        var configuration = new DirectoryInfo(AppContext.BaseDirectory).Parent?.Name ?? "Debug";
        for (var folder = new DirectoryInfo(AppContext.BaseDirectory); folder != null; folder = folder.Parent)
        {
            if (File.Exists(Path.Combine(folder.FullName, "CategoryCards.slnx")))
            {
                return Path.Combine(folder.FullName, "src", "CategoryCards", "bin", configuration, "net10.0", "CategoryCards.dll");
            }
        }
        throw new DirectoryNotFoundException($"No CategoryCards.slnx above {AppContext.BaseDirectory}.");
    }

    private static double Brightness(Screenshot shot, int left, int top, int right, int bottom)
    {
        var sum = 0.0;
        for (var y = top; y < bottom; y++)
        {
            for (var x = left; x < right; x++)
            {
                var (r, g, b) = shot.Pixel(x, y);
                sum += (r + g + b) / 3.0;
            }
        }
        return sum / ((right - left) * (bottom - top));
    }
}
