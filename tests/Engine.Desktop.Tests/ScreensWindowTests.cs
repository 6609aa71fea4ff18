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

    [WindowFact]
    public void The_popup_stands_bright_over_the_dimmed_screen_with_the_toast_above()
    {
        var shotPath = ExecutableScreenshot.Take("screens.png", FRAMES, SCENE);
        output.WriteLine($"Screens screenshot: {shotPath}");
        using var shot = new Screenshot(shotPath);
        Assert.Equal((540, 960), (shot.Width, shot.Height));

        // In a 540 x 960 window: the lower screen's cream panel beside the popup, the popup's white card, the toast band.
        var dimmed = shot.Brightness(40, 860, 100, 900);
        var popup = shot.Brightness(70, 290, 110, 310);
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
}
