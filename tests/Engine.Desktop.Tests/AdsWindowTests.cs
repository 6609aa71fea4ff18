using Engine.Desktop.Tests.Support;
using Xunit.Abstractions;

namespace Engine.Desktop.Tests;

/// <summary>
/// The desktop's ad overlay in a real window under a virtual display, two seconds into its countdown over the ads
/// demo page. The screenshot is kept in the test output folder to be looked at.
/// </summary>
public sealed class AdsWindowTests(ITestOutputHelper output)
{
    private const string SCENE = "AdsDemo";
    private const int FRAMES = 150;

    [WindowFact]
    public void The_ad_overlay_covers_the_page_with_its_panel_over_a_dark_backdrop()
    {
        var shotPath = ExecutableScreenshot.Take("ads.png", FRAMES, SCENE);
        output.WriteLine($"Ads screenshot: {shotPath}");
        using var shot = new Screenshot(shotPath);
        Assert.Equal((540, 960), (shot.Width, shot.Height));

        // In a 540 x 960 window: the backdrop at the left edge, the panel's cream below the poster, the poster's green.
        var backdrop = shot.Brightness(2, 470, 12, 490);
        var panel = shot.Brightness(60, 680, 120, 700);
        var poster = shot.Pixel(90, 600);
        Assert.True(backdrop < 60, $"the backdrop has brightness {backdrop:F0}: the page is not covered");
        Assert.True(panel > 200, $"the panel has brightness {panel:F0}");
        Assert.True(poster.G > poster.R + 30, $"the poster is not green at (90, 600): {poster}");
    }
}
