/*
 * Checks the black panel's fades frame by frame on a headless host. Each case arranges calls on a
 * fresh panel, steps a number of frames, then compares alpha, activation and how often the
 * fade-out callback ran. xUnit builds a new instance of the class per case, so the stage, the
 * panel and the callback count start anew. The cases live in static data and therefore get the
 * panel, host and callback as arguments.
 */
using Content.Tests.UIDomain.Support;
using Engine.Core;
using Engine.Hosting;
using Engine.UI;
using Tovrik.UIDomain.Core;

namespace Content.Tests.UIDomain;

[Collection(ScreensCollection.NAME)]
public sealed class BlackPanelFadeTests : IDisposable
{
    /// <summary>
    /// The alpha moved in one frame, about 0.0833; nine of them make up the full 0.75.
    /// </summary>
    private const float STEP = 5f / 60f;

    private readonly ScreenStage _stage = new();
    private readonly ImageBlackPanel _panel;
    private int _callbacks;

    public BlackPanelFadeTests()
    {
        var canvas = _stage.Host.Runtime.Templates.Instantiate(ScreenStage.SCREEN_CANVAS)!;
        _panel = _stage.Host.Runtime.Templates.Instantiate(ScreenStage.BLACK_PANEL)!.GetComponent<ImageBlackPanel>()!;
        // Must come before any fade: it names the panel, places it under the canvas and leaves it
        // off at alpha 0, which the cases take as their start.
        _panel.Initialization(NewUISystem.SCREEN_BLACK_PANEL_NAME, canvas);
    }

    public void Dispose() => _stage.Dispose();

    private static void Shown(ImageBlackPanel panel, HeadlessHost host)
    {
        panel.ShowIn();
        // A full fade-in takes nine frames, so ten leave the panel resting at its maximum before
        // the case goes on.
        host.StepFrames(10);
    }

    // Frames of 1/60 s, default lengths 0.15 s and maximum 0.75: a full fade moves 5 alpha per second.
    public static TheoryData<string, Action<ImageBlackPanel, HeadlessHost, Action>, int, float, bool, int> Fades => new()
    {
        { "fade-in, first frame", (p, h, done) => p.ShowIn(), 1, STEP, true, 0 },
        { "fade-in reaches the maximum within 0.15 s", (p, h, done) => p.ShowIn(), 9, 0.75f, true, 0 },
        { "fade-out, first frame", (p, h, done) => { Shown(p, h); p.FadeOut(done); }, 1, 0.75f - STEP, true, 0 },
        { "fade-out ends: callback, then off", (p, h, done) => { Shown(p, h); p.FadeOut(done); }, 10, 0f, false, 1 },
        { "showing a shown panel snaps to the maximum", (p, h, done) => { Shown(p, h); p.ShowIn(); }, 1, 0.75f, true, 0 },
        { "a fade-out at alpha 0 ends on the next frame", (p, h, done) => { p.ShowIn(); p.FadeOut(done); }, 1, 0f, false, 1 },
        { "showing during a fade-out runs its callback at once", (p, h, done) => { Shown(p, h); p.FadeOut(done); h.StepFrames(2); p.ShowIn(); }, 0, 0.75f - 2 * STEP, true, 1 },
        { "switching off keeps the pending callback", (p, h, done) => { Shown(p, h); p.FadeOut(done); p.DisableScreen(); }, 1, 0f, false, 0 },
        { "the next show runs a kept callback", (p, h, done) => { Shown(p, h); p.FadeOut(done); p.DisableScreen(); p.ShowIn(); }, 0, 0f, true, 1 },
        { "a second fade-out replaces the callback unrun", (p, h, done) => { Shown(p, h); p.FadeOut(done); p.FadeOut(null); }, 10, 0f, false, 0 },
        { "an inactive panel holds its fade", (p, h, done) => { p.ShowIn(); h.StepFrames(2); p.Activation = false; }, 5, 2 * STEP, false, 0 },
        { "a target within 0.01 ends on the next frame exactly", (p, h, done) => { Shown(p, h); p.TargetAlpha = 0.745f; p.ShowIn(); }, 1, 0.745f, true, 0 },
    };

    /// <summary>
    /// The frames argument counts only steps taken after the arrangement. Zero frames therefore
    /// checks what the calls did at once: showing during a fade-out after two steps leaves alpha at
    /// 0.75 - 2 * 0.0833 = 0.583, with the callback already run.
    /// </summary>
    [Theory]
    [MemberData(nameof(Fades))]
    public void The_panel_fades_one_step_per_frame_of_scaled_time(
        string name, Action<ImageBlackPanel, HeadlessHost, Action> arrange, int frames, float alpha, bool active, int callbacks)
    {
        arrange(_panel, _stage.Host, () => _callbacks++);
        _stage.Host.StepFrames(frames);

        // Alpha is built up by repeated float steps, so it is compared within a tolerance; the
        // case name goes into the message to tell which row failed.
        Assert.True(Math.Abs(alpha - Alpha()) < 1e-5f, $"{name}: alpha {Alpha()}, expected {alpha}");
        Assert.True(active == _panel.Activation, name);
        Assert.True(callbacks == _callbacks, name);
    }

    [Fact]
    public void Initialization_puts_the_panel_off_clear_and_first_under_its_parent_and_TargetAlpha_reads_the_maximum()
    {
        var parent = _panel.SceneObject.Parent!;
        // Copied into a tuple now, because the fade below changes both the activation and the
        // alpha.
        var off = (_panel.Activation, Alpha(), _panel.SceneObject.SiblingIndex);
        Shown(_panel, _stage.Host);

        _panel.FadeOut(null);
        // One step leaves the fade-out unfinished at about 0.667, so reading 0.75 below shows that
        // TargetAlpha is neither the current alpha nor the fade's end at 0.
        _stage.Host.Step();

        Assert.Equal((false, 0f, 0), off);
        Assert.Equal(ScreenStage.SCREEN_CANVAS, parent.Name);
        Assert.Equal(0.75f, _panel.TargetAlpha);
    }

    private float Alpha() => _panel.GetComponent<Image>()!.Color.A;
}
