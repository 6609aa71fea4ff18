/*
 * Compares screenshots from one run of the probe with the colours ProbeScene expects, and checks
 * the facts the probe wrote to its info file. The tests share a DrawnProbe, which starts the probe
 * when a test first asks for Run and disposes it after the class. They only read the run's files,
 * so their order does not matter.
 */
using Engine.Desktop.Tests.Probe;
using Engine.Desktop.Tests.Support;

namespace Engine.Desktop.Tests;

/// <summary>The probe's picture drawn in a real window under a virtual display, read back pixel by pixel.</summary>
public sealed class WindowDrawingTests(WindowDrawingTests.DrawnProbe probe) : IClassFixture<WindowDrawingTests.DrawnProbe>
{
    /// <summary>
    /// Pairs both screenshot files with each expectation. Only the name travels as test data, and
    /// the test looks the expectation up again with Single, so names in ProbeScene.Expectations
    /// must be unique.
    /// </summary>
    public static TheoryData<string, string> Pixels()
    {
        var data = new TheoryData<string, string>();
        foreach (var file in new[] { WindowProbe.SCREENSHOT_FILE, WindowProbe.IN_FRAME_SCREENSHOT_FILE })
        {
            foreach (var expectation in ProbeScene.Expectations)
            {
                data.Add(file, expectation.Name);
            }
        }
        return data;
    }

    [WindowTheory]
    [MemberData(nameof(Pixels))]
    public void The_screenshot_shows_the_draw_list(string file, string check)
    {
        var run = probe.Run;
        var expected = ProbeScene.Expectations.Single(e => e.Name == check);
        using var shot = new Screenshot(run.File(file));

        var (r, g, b) = shot.Pixel(expected.X, expected.Y);

        var message = $"{check} at ({expected.X}, {expected.Y}) in {file}: got ({r}, {g}, {b}), wanted ({expected.R}, {expected.G}, {expected.B})";
        Assert.True(Math.Abs(r - expected.R) <= expected.Tolerance, message);
        Assert.True(Math.Abs(g - expected.G) <= expected.Tolerance, message);
        Assert.True(Math.Abs(b - expected.B) <= expected.Tolerance, message);
    }

    [WindowFact]
    public void The_screen_follows_the_windows_size()
    {
        var run = probe.Run;
        using var shot = new Screenshot(run.File(WindowProbe.SCREENSHOT_FILE));
        var info = File.ReadAllLines(run.File(WindowProbe.INFO_FILE));

        Assert.Equal((540, 960), (shot.Width, shot.Height));
        Assert.Contains("screen 540 960", info);
        Assert.Contains("resized 600 700", info);
    }

    [WindowFact]
    public void Steady_frames_allocate_nothing()
    {
        var info = File.ReadAllLines(probe.Run.File(WindowProbe.INFO_FILE));

        Assert.Contains("allocated 0", info);
    }

    [WindowFact]
    public void A_machine_without_sound_warns_once_and_runs_on()
    {
        var run = probe.Run;
        var info = File.ReadAllLines(run.File(WindowProbe.INFO_FILE));
        var warnings = run.ReadLog().Split('\n').Count(line => line.Contains("[Audio] No audio device; playing silently.", StringComparison.Ordinal));

        // The probe reports whether it had sound, so the test holds on machines with and without a
        // device: "audible False" demands exactly one warning, anything else demands none.
        Assert.Equal(info.Contains("audible False") ? 1 : 0, warnings);
    }

    /// <summary>Runs the probe once, on first use, for every test of the class.</summary>
    public sealed class DrawnProbe : IDisposable
    {
        /// <summary>
        /// Lazy built this way remembers an exception from its factory, so a failed run is not
        /// repeated: later tests get the same exception at once.
        /// </summary>
        private readonly Lazy<ProbeRun> _run = new(() =>
        {
            var run = new ProbeRun();
            try
            {
                run.Run("--draw", TimeSpan.FromSeconds(60));
            }
            catch
            {
                // When the factory throws, IsValueCreated stays false and Dispose below skips the
                // run, so it has to be released here.
                run.Dispose();
                throw;
            }
            return run;
        });

        public ProbeRun Run => _run.Value;

        public void Dispose()
        {
            // Reading Value here without the check would start the probe merely to dispose it, for
            // example when the window tests were all skipped.
            if (_run.IsValueCreated)
            {
                _run.Value.Dispose();
            }
        }
    }
}
