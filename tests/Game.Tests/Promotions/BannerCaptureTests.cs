/*
 * Tests the run that shows each banner design and takes a screenshot of it, on a headless host
 * with a recorder in place of the real capture. Picker builds a popup with three designs,
 * CaptureAllBanners starts the run, and stepping the host carries it forward. The clock stands
 * still, so file names can be compared exactly, and the log recorder shows what was reported as
 * saved or skipped.
 */
using Engine.Core;
using Engine.Hosting;
using Engine.Platform;
using Engine.UI;
using InternalAd.Data;
using InternalAd.UI;

namespace Game.Tests.Promotions;

/// <summary>The design picker's developer capture: every design in turn, a screenshot of each, on the recording capture.</summary>
public sealed class BannerCaptureTests : IDisposable
{
    private readonly HeadlessHost _host = new();
    private readonly LogRecorder _log = new();
    private readonly ScreenCaptureRecorder _capture = new();

    public BannerCaptureTests()
    {
        _host.Runtime.ScreenCapture = _capture;
        // 20:15:09 UTC is 23:45:09 at +03:30: the names carry local time.
        _host.Runtime.Clock = new ManualWallClock(new DateTime(2026, 3, 20, 20, 15, 9), TimeSpan.FromHours(3.5));
    }

    public void Dispose()
    {
        _log.Dispose();
        _host.Dispose();
    }

    private BannerImageSelctor Picker()
    {
        // The background is a child object, and the picker is given it along with the three
        // designs in capture order. The middle design has a different native width, which lets the
        // size check notice a width left over from the design before.
        var root = new SceneObject("Popup2");
        root.AddComponent<LayoutRect>();
        var background = new SceneObject("Background", root).AddComponent<Image>();
        var picker = root.AddComponent<BannerImageSelctor>();
        picker.BackgroundImage = background;
        picker.Sprites.Add(new BannerImageData("", "", "Promotions/banner_01"));
        picker.Sprites.Add(new BannerImageData("", "", "Promotions/partner"));
        picker.Sprites.Add(new BannerImageData("", "", "Promotions/banner_03"));
        return picker;
    }

    [Fact]
    public void Each_design_is_shown_at_its_native_size_and_captured_at_the_end_of_its_own_frame()
    {
        var picker = Picker();
        _host.Step();
        var shown = new List<(string? Sprite, float Width)>();
        picker.CaptureAllBanners();
        // Ten frames are more than the three captures need, so an extra capture would show up as
        // well. The sprite and width are read only after a frame in which the capture count grew,
        // which ties each screenshot to the design on display in that frame.
        for (var i = 0; i < 10; i++)
        {
            var before = _capture.Captures.Count;
            _host.Step();
            if (_capture.Captures.Count > before)
            {
                shown.Add((picker.BackgroundImage!.Sprite?.Name, picker.BackgroundImage.Rect.SizeDelta.X));
            }
        }

        var folder = DataFolder.Path;
        // The number in a name is the design's position from 1, not its sprite: Promotions/partner
        // becomes banner_2. As the clock does not move, the three names share one time stamp and
        // only the number keeps them apart.
        Assert.Equal(
            [
                Path.Combine(folder, "banner_1_20260320_234509.png"), Path.Combine(folder, "banner_2_20260320_234509.png"),
                Path.Combine(folder, "banner_3_20260320_234509.png"),
            ],
            _capture.Captures.Select(capture => capture.Path));
        Assert.Equal([("Promotions/banner_01", 1000f), ("Promotions/partner", 640f), ("Promotions/banner_03", 1000f)], shown);
        // A difference of 1 twice means one design per frame, with no frame skipped and no two
        // captures in the same frame.
        Assert.Equal([1, 1], [_capture.Captures[1].Frame - _capture.Captures[0].Frame, _capture.Captures[2].Frame - _capture.Captures[1].Frame]);
        Assert.Equal(_capture.Captures.Select(capture => "Banner screenshot saved: " + capture.Path),
            _log.Infos.Where(line => line.StartsWith("Banner screenshot saved: ", StringComparison.Ordinal)));
    }

    [Fact]
    public void An_inactive_picker_captures_nothing_and_without_a_window_nothing_is_written()
    {
        var picker = Picker();
        picker.SceneObject.SetActive(false);
        _host.Step();

        // An inactive picker returns null and starts nothing, so the recorder stays empty.
        Assert.Null(picker.CaptureAllBanners());
        // With the None capture the run still goes through the designs, which gives one warning
        // for each of the three and no saved message. The recorder is detached by now, so the log
        // has to prove this half.
        _host.Runtime.ScreenCapture = ScreenCaptures.None;
        picker.SceneObject.SetActive(true);
        picker.CaptureAllBanners();
        _host.StepFrames(10);

        Assert.Empty(_capture.Captures);
        Assert.DoesNotContain(_log.Infos, line => line.StartsWith("Banner screenshot saved", StringComparison.Ordinal));
        Assert.Equal(3, _log.Count(ELogLevel.Warning, "no screenshot is written"));
    }
}
