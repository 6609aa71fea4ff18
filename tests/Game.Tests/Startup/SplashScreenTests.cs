/*
 * Tests the splash screen against a headless host, with real event and task systems passed in
 * through a stub provider. The constructor registers the scenes and templates, instantiates the
 * splash and counts OnSplashEnd in _ends, but leaves the splash uninitialized so that a test can
 * first alter its hints or the random source. Tests then call Initialize, broadcast events on the
 * shared bus and step simulated time to see when the splash ends.
 */
using Common.Extensions;
using Engine.Core;
using Engine.Hosting;
using Engine.Platform;
using Game.Scenes;
using Game.Templates;
using Game.Tests.Startup.Support;
using Screens.Splash;
using Tovrik.EventDomain.Abstraction;
using Tovrik.EventDomain.Core;
using Tovrik.TaskDomain.Abstraction;
using Tovrik.TaskDomain.Core;

namespace Game.Tests.Startup;

public sealed class SplashScreenTests : IDisposable
{
    private readonly HeadlessHost _host = new();
    private readonly LogRecorder _log = new();
    private readonly EventSystem _bus = new();
    private readonly TaskSystem _tasks;
    private readonly SplashScreen _splash;
    private int _ends;

    public SplashScreenTests()
    {
        GameScenes.Register(_host.Runtime.Scenes, _host.Runtime.Templates);
        _tasks = new SceneObject("TaskSystem").AddComponent<TaskSystem>();
        _tasks.EnableUpdate();
        _splash = _host.Runtime.Templates.Instantiate(SplashScreenTemplate.NAME)!.GetComponentInChildren<SplashScreen>(includeInactive: true)!;
        _bus.ListenToEvent(EEventType.OnSplashEnd, () => _ends++);
    }

    public void Dispose()
    {
        // The random provider is static, so a sequence set by one test would carry over into later
        // ones unless cleared here.
        RandomSource.Provider = null;
        _log.Dispose();
        _host.Dispose();
    }

    [Theory]
    [InlineData(0f, "٠%")]
    [InlineData(0.237f, "٢٣%")]
    [InlineData(0.999f, "٩٩%")]
    [InlineData(1f, "١٠٠%")]
    public void The_percentage_is_the_fill_truncated_with_a_percent_sign_in_Persian_digits(float fill, string text)
    {
        // 0.999 must give 99 and not 100, so the full figure appears only once the bar is really
        // full.
        Assert.Equal(text, SplashScreen.PercentTextOf(fill));
    }

    [Fact]
    public void The_splash_fills_its_bar_over_the_minimum_time_mirrors_it_and_ends_once_when_the_scene_has_started()
    {
        Initialize();
        _bus.BroadcastEvent(EEventType.OnLevelStarted, "Level_1");

        _host.StepSeconds(2.25);
        // The percentage is read in the frame's update, before the tween moves the bar on in the same frame.
        var fill = _splash.ProgressBar!.FillAmount;
        _host.Step();
        Assert.Equal(SplashScreen.PercentTextOf(fill), _splash.PercentText!.Text);
        Assert.InRange(fill, 0.45f, 0.55f);
        // The simulated time is now about 4.43 seconds and no end is allowed yet; the next 0.1
        // second has to bring it. That pins the fill time near 4.5 seconds, in line with a bar
        // about half full after 2.25.
        _host.StepSeconds(2.18);
        Assert.Equal(0, _ends);

        _host.StepSeconds(0.1);
        Assert.Equal((1, false), (_ends, _splash.SceneObject.ActiveSelf));
        Assert.True(_log.Has(ELogLevel.Info, "Loading Finish"));

        var shown = _splash.PercentText.Text;
        // Moving the bar by hand after the end shows that the text no longer follows it: it keeps
        // the value in shown rather than dropping to ten percent.
        _splash.ProgressBar.FillAmount = 0.1f;
        _host.StepSeconds(3);
        Assert.Equal((1, shown), (_ends, _splash.PercentText.Text));
    }

    [Fact]
    public void A_scene_that_starts_after_the_minimum_time_still_hears_the_end_of_the_splash()
    {
        Initialize();

        // Six seconds outlast the fill, yet no end may come, because elapsed time alone is not
        // enough without a started level. The two broadcasts that follow must still add up to a
        // single end.
        _host.StepSeconds(6);
        Assert.Equal(0, _ends);
        _bus.BroadcastEvent(EEventType.OnLevelStarted, "MainMenu");
        _host.Step();
        _bus.BroadcastEvent(EEventType.OnLevelStarted, "Level_1");
        _host.StepSeconds(1);

        Assert.Equal(1, _ends);
    }

    [Fact]
    public void The_hint_is_drawn_from_the_engines_random_source()
    {
        // Has to be set before Initialize, which draws the hint; the queued 2 then serves as the
        // index into Hints.
        RandomSource.Provider = new SequenceRandomProvider(ints: [2]);

        Initialize();

        Assert.Equal(_splash.Hints[2], _splash.HintText!.Text);
        Assert.True(_splash.Hints.Count >= 5);
    }

    [Fact]
    public void With_no_hints_the_splash_shows_none_and_says_so()
    {
        _splash.Hints.Clear();

        Initialize();

        Assert.Equal("", _splash.HintText!.Text);
        Assert.True(_log.Has(ELogLevel.Warning, "no hints"));
    }

    private void Initialize() => _splash.Initialize(new StubProvider()
        .With<IEvent>(_bus)
        .With<ITaskRunner>(_tasks)
        .With<IUpdateTask>(_tasks));
}
