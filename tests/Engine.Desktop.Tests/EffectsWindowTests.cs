using Engine.Desktop.Tests.Support;
using Xunit.Abstractions;

namespace Engine.Desktop.Tests;

/// <summary>
/// The effects demo in a real window under a virtual display: the joker popup bright over the dimmed page, the
/// toast below it and coins flying up from the gift. The screenshot is kept in the test output folder to be looked at.
/// </summary>
public sealed class EffectsWindowTests(ITestOutputHelper output)
{
    private const string SCENE = "EffectsDemo";
    private const int FRAMES = 70;

    [WindowFact]
    public void The_joker_popup_stands_over_the_dimmed_page_with_the_toast_and_coins_in_flight()
    {
        var shotPath = ExecutableScreenshot.Take("effects.png", FRAMES, SCENE);
        output.WriteLine($"Effects screenshot: {shotPath}");
        using var shot = new Screenshot(shotPath);
        Assert.Equal((540, 960), (shot.Width, shot.Height));

        // In a 540 x 960 window: the page's cream panel at the left edge, the popup's panel, its joker card.
        var dimmed = shot.Brightness(20, 300, 40, 400);
        var panel = shot.Brightness(70, 600, 150, 620);
        Assert.True(dimmed < 110, $"the page under the popup has brightness {dimmed:F0}: not dimmed");
        Assert.True(panel > 200, $"the popup's panel has brightness {panel:F0}");
        var gold = 0;
        for (var y = 560; y < 960; y++)
        {
            for (var x = 250; x < 540; x++)
            {
                gold += shot.Pixel(x, y) is { R: > 200, G: > 140, B: < 90 } ? 1 : 0;
            }
        }
        output.WriteLine($"Dimmed {dimmed:F0}, panel {panel:F0}, {gold} gold pixels.");
        Assert.True(gold > 1500, $"{gold} gold pixels of flying coins");
    }
}
