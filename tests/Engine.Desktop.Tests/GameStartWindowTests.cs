using Engine.Desktop.Tests.Support;
using Xunit.Abstractions;

namespace Engine.Desktop.Tests;

/// <summary>
/// The game's own start in a real window under a virtual display: the splash with its bar and a Persian tip, then
/// the dealt first level under its first lesson. The screenshots are kept in the test output folder to be looked at.
/// </summary>
public sealed class GameStartWindowTests(ITestOutputHelper output)
{
    private const int SPLASH_FRAME = 120;
    private const int DEALT_FRAME = 420;

    [WindowFact]
    public void The_splash_shows_its_bar_and_a_tip_and_then_the_first_level_is_dealt_under_its_first_lesson()
    {
        using var run = new ExecutableScreenshot();
        var splashPath = run.Shoot("start-splash.png", SPLASH_FRAME);
        var dealtPath = run.Shoot("start-level1.png", DEALT_FRAME);
        output.WriteLine($"Splash: {splashPath}; level 1: {dealtPath}");

        using (var splash = new Screenshot(splashPath))
        {
            var background = splash.Brightness(20, 20, 60, 60);
            var track = splash.Brightness(90, 665, 120, 680);
            Assert.True(background > 200, $"the splash backdrop has brightness {background:F0}");
            Assert.True(track < 120, $"the bar's empty track has brightness {track:F0}");
            Assert.True(DarkPixels(splash, 40, 800, 500, 850) > 150, "the tip under the bar has no ink");
        }

        using var dealt = new Screenshot(dealtPath);
        // Below the first column, left of the drawn pile: the HUD's bar covers the top edge.
        var table = dealt.Pixel(30, 740);
        Assert.True(table.G > table.R && table.G < 160, $"the table is not green: {table}");
        var bar = dealt.Pixel(300, 6);
        Assert.True(bar.R > bar.G && bar.G > bar.B, $"the HUD's wooden bar is not at the top: {bar}");
        var cards = dealt.Brightness(30, 290, 110, 330);
        Assert.True(cards > 120, $"the first column's cards have brightness {cards:F0}");
        // A fresh game starts level 1 with its lesson: the light text panel left of the stock, its key word green.
        var panel = dealt.Pixel(95, 855);
        Assert.True(panel is { R: > 200, G: > 200, B: > 170 }, $"the lesson's text panel is not under the board: {panel}");
        Assert.True(dealt.GreenInk(40, 770, 380, 850) > 100, "the lesson's text has no green key word");
    }

    private static int DarkPixels(Screenshot shot, int left, int top, int right, int bottom) =>
        shot.Count(left, top, right, bottom, pixel => pixel is { R: < 110, G: < 110, B: < 110 });
}
