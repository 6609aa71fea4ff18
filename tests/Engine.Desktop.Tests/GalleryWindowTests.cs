using Engine.Desktop.Tests.Support;
using Xunit.Abstractions;

namespace Engine.Desktop.Tests;

/// <summary>
/// The executable's gallery in a real window under a virtual display, through its screenshot mode: a settled
/// frame with readable text, and a frame in the middle of the animations, both kept in the test output folder.
/// </summary>
public sealed class GalleryWindowTests(GalleryWindowTests.GalleryShots shots, ITestOutputHelper output) : IClassFixture<GalleryWindowTests.GalleryShots>
{
    // Where the gallery puts its title, in 1080 x 1920 reference units from the top-left (GallerySceneBuilder.TITLE_*);
    // the window is 540 x 960, half of that.
    private const float TITLE_LEFT = 330f;
    private const float TITLE_TOP = 44f;
    private const float TITLE_WIDTH = 560f;
    private const float TITLE_HEIGHT = 130f;
    private const float WINDOW_SCALE = 0.5f;

    [WindowFact]
    public void The_settled_gallery_is_drawn_and_its_title_has_ink()
    {
        using var shot = new Screenshot(shots.Settled);
        output.WriteLine($"Gallery screenshot: {shots.Settled}");
        Assert.Equal((540, 960), (shot.Width, shot.Height));

        // Not blank: a good part of the window differs from the colour of its top-left corner (the background);
        // the cream panel is close to it, so the widgets on it are what counts.
        var background = shot.Pixel(2, 2);
        var drawn = 0;
        var samples = 0;
        for (var y = 0; y < shot.Height; y += 8)
        {
            for (var x = 0; x < shot.Width; x += 8)
            {
                samples++;
                drawn += Distance(shot.Pixel(x, y), background) > 40 ? 1 : 0;
            }
        }
        Assert.True(drawn > samples / 4, $"{drawn} of {samples} samples differ from the background");

        // The title is white on the wooden header: the header's own colour fills the rect's corner, the text is ink.
        var left = (int)(TITLE_LEFT * WINDOW_SCALE);
        var top = (int)(TITLE_TOP * WINDOW_SCALE);
        var right = (int)((TITLE_LEFT + TITLE_WIDTH) * WINDOW_SCALE);
        var bottom = (int)((TITLE_TOP + TITLE_HEIGHT) * WINDOW_SCALE);
        var panel = shot.Pixel(left + 2, top + 8);
        var ink = 0;
        var white = 0;
        for (var y = top; y < bottom; y++)
        {
            for (var x = left; x < right; x++)
            {
                var pixel = shot.Pixel(x, y);
                ink += Distance(pixel, panel) > 90 ? 1 : 0;
                white += pixel is { R: > 235, G: > 235, B: > 235 } ? 1 : 0;
            }
        }
        var area = (right - left) * (bottom - top);
        Assert.True(ink > area / 20, $"{ink} of {area} title pixels differ from the panel colour {panel}");
        Assert.True(white > area / 25, $"{white} of {area} title pixels are white text");
    }

    [WindowFact]
    public void Mid_animation_the_popup_dims_the_gallery_as_it_opens()
    {
        using var settled = new Screenshot(shots.Settled);
        using var moving = new Screenshot(shots.Moving);
        output.WriteLine($"Mid-animation screenshot: {shots.Moving}");

        // A patch of the cream panel beside the gift, clear of every widget: dimmed, not hidden, by the opening popup.
        var before = settled.Brightness(40, 860, 100, 900);
        var after = moving.Brightness(40, 860, 100, 900);
        Assert.True(after < before - 30, $"the panel beside the gift went from {before:F0} to {after:F0}");
        Assert.True(after > 40, $"the panel beside the gift is {after:F0}: the dim hides it");
    }

    private static int Distance((byte R, byte G, byte B) a, (byte R, byte G, byte B) b) =>
        Math.Abs(a.R - b.R) + Math.Abs(a.G - b.G) + Math.Abs(a.B - b.B);

    /// <summary>
    /// Runs the executable twice on one display, on first use: frame 30 (half a second in, nothing moving yet) and
    /// frame 67 (the popup a little into its opening clip, the coins on their way). The screenshots are copied to
    /// the test output folder to be looked at.
    /// </summary>
    public sealed class GalleryShots
    {
        public const int SETTLED_FRAME = 30;
        public const int MOVING_FRAME = 67;

        private readonly Lazy<(string Settled, string Moving)> _shots = new(Take);

        public string Settled => _shots.Value.Settled;

        public string Moving => _shots.Value.Moving;

        private static (string, string) Take()
        {
            using var run = new ExecutableScreenshot();
            var settled = run.Shoot("gallery.png", SETTLED_FRAME, "Gallery");
            var moving = run.Shoot("gallery-mid-animation.png", MOVING_FRAME, "Gallery");
            return (settled, moving);
        }
    }
}
