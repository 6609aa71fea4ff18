/*
 * Runs OverlayAdMediation and the overlay it puts on screen inside a stepped UI scene, and judges
 * it by the callbacks that reach a listener. Requests are answered only as the host steps, so each
 * test moves time on before it looks at the log. The Show helper does the usual start, from
 * request to load to show to impression, and hands back the live overlay, while ClickClose ends
 * the ad as a player would. The scene and the first listener are shared by a test's helpers, so
 * later checks see the entries that Show left in the log.
 */
using System.Numerics;
using Engine.Core;
using Engine.Input;
using Engine.Platform;
using Engine.Scenes;
using Engine.Tests.UI;
using Engine.UI;

namespace Engine.Tests.Platform;

public sealed class OverlayAdMediationTests : IDisposable
{
    private const string ZONE = "0123456789abcdef01234567";

    private readonly UiScene _scene = new();
    private readonly AdListenerLog _listener = new();

    public void Dispose() => _scene.Dispose();

    /// <summary>
    /// The "s" prefix makes the countdown text easy to compare: five seconds left reads "s5".
    /// </summary>
    private static readonly AdOverlayLook Look = new() { Title = "Ad", FormatSeconds = static seconds => "s" + seconds };

    /// <summary>
    /// The time before the show is 0.45 s and then 0.55 s, one on each side of the half-second
    /// answer. Ok and Fail both load an ad and differ only once it is shown, while Offline fails
    /// the request itself and NoAnswer stays silent.
    /// </summary>
    [Theory]
    [InlineData("ok", EAdStandInMode.Ok, new[] { "loaded", "impression" })]
    [InlineData("fail", EAdStandInMode.Fail, new[] { "loaded", "show failed: The ad could not be shown." })]
    [InlineData("offline", EAdStandInMode.Offline, new[] { "request failed: No network connection." })]
    [InlineData("noanswer", EAdStandInMode.NoAnswer, new string[0])]
    public void EachModeAnswersARequestAfterHalfASecondOfRealTimeAsItSays(string name, EAdStandInMode mode, string[] expected)
    {
        var ads = new OverlayAdMediation(mode, 5f, Look);

        ads.RequestRewardedAd(ZONE, _listener);
        _scene.Host.StepSeconds(0.45);
        Assert.True(_listener.Calls.Count == 0, name);
        _scene.Host.StepSeconds(0.1);
        // Without a loaded ad there is no id to show, so Offline and NoAnswer skip this step.
        if (_listener.AdId != null)
        {
            ads.ShowRewardedAd(_listener.AdId, _listener);
        }
        // The extra second lets the show's callbacks arrive, and would also expose a late answer
        // in the NoAnswer case.
        _scene.Host.StepSeconds(1);

        Assert.True(AdStandInModes.TryParse(name, out var parsed) && parsed == mode, name);
        Assert.Equal(expected, _listener.Calls);
    }

    /// <summary>
    /// Seconds left are rounded up in the text. After 1.02 s of a 5 s ad about 3.98 s remain, which
    /// reads "s4"; at 4.5 s the half second left reads "s1", and at 5.5 s the text stays at "s0".
    /// Closing before the end reports Skipped with no reward, closing after it reports Completed.
    /// </summary>
    [Theory]
    [InlineData("closed at 4.5 s", 4.5, new[] { "impression", "closed Skipped" })]
    [InlineData("closed at 5.5 s", 5.5, new[] { "impression", "rewarded", "closed Completed" })]
    public void The_countdown_gives_the_reward_at_its_end_and_the_close_button_says_whether_it_was_watched(string name, double closeAt, string[] expected)
    {
        var ads = new OverlayAdMediation(EAdStandInMode.Ok, 5f, Look);
        var overlay = Show(ads);
        var counted = new List<string> { overlay.Countdown.Text };

        _scene.Host.StepSeconds(1.02);
        counted.Add(overlay.Countdown.Text);
        _scene.Host.StepSeconds(closeAt - 1.02);
        counted.Add(overlay.Countdown.Text);
        ClickClose(overlay);
        _scene.Host.StepFrames(2);

        // The first entry is "loaded", which Show has already checked.
        Assert.Equal(expected, _listener.Calls.Skip(1));
        Assert.Equal(closeAt < 5 ? new[] { "s5", "s4", "s1" } : new[] { "s5", "s4", "s0" }, counted);
        // The mediation keeps its reference to the closed overlay, so a non-null Overlay does not
        // mean that an ad is running; IsAlive tells that.
        Assert.True(!EngineObject.IsAlive(overlay) && ads.Overlay == overlay, name);
    }

    [Fact]
    public void The_reward_comes_at_five_seconds_and_not_before()
    {
        var overlay = Show(new OverlayAdMediation(EAdStandInMode.Ok, 5f, Look));

        // Together with the next step this brackets the five seconds: no reward at 4.9 s, a reward
        // by 5.05 s.
        _scene.Host.StepSeconds(4.9);
        Assert.DoesNotContain("rewarded", _listener.Calls);
        _scene.Host.StepSeconds(0.15);

        Assert.Contains("rewarded", _listener.Calls);
        Assert.True(overlay.IsRewarded);
    }

    [Fact]
    public void The_overlay_sits_above_the_screens_across_scene_loads_and_takes_every_click_and_key()
    {
        var screens = _scene.Canvas("Screens", order: 20);
        var clicks = 0;
        var under = UiScene.Image("Under", screens.SceneObject, Vector2.Zero, new Vector2(1080, 1920));
        under.SceneObject.AddComponent<Button>().OnClick.AddListener(() => clicks++);
        var keysSeen = 0;
        var reader = new SceneObject("KeyReader").AddComponent<KeyReader>();
        reader.Seen = () => keysSeen++;
        // The reader has to outlive the scene load below, or the key press at the end of the test
        // would find nobody listening.
        reader.SceneObject.KeepAcrossSceneLoads();
        var ads = new OverlayAdMediation(EAdStandInMode.Ok, 5f, Look);
        var overlay = Show(ads);

        // Aimed at the Under button, so a click that passed through the overlay would be counted.
        _scene.Click(540, 1500);
        InputQueue.Enqueue(InputEvent.KeyPress(EKey.Back));
        _scene.Host.Step();
        _scene.Host.Runtime.Scenes.LoadScene(EmptyScene());
        _scene.Host.StepFrames(2);

        Assert.Equal(0, clicks);
        Assert.Equal(0, keysSeen);
        Assert.True(EngineObject.IsAlive(overlay));
        // Above the screens (20), the splash (100) and its error panel (110).
        Assert.True(overlay.SceneObject.GetComponent<Canvas>()!.SortingOrder > 110);

        // With the overlay closed the same key does reach the reader, which shows that the earlier
        // zero came from the overlay and not from a reader that never worked.
        ClickClose(overlay);
        InputQueue.Enqueue(InputEvent.KeyPress(EKey.Back));
        _scene.Host.StepFrames(2);
        Assert.Equal(1, keysSeen);
    }

    /// <summary>
    /// A second request still loads while an ad is on screen; only its show is refused. The failure
    /// goes to the second listener and the running overlay stays the same living object.
    /// </summary>
    [Fact]
    public void A_show_while_an_ad_runs_fails_and_leaves_the_running_ad_alone()
    {
        var ads = new OverlayAdMediation(EAdStandInMode.Ok, 5f, Look);
        var overlay = Show(ads);
        var second = new AdListenerLog();
        ads.RequestRewardedAd(ZONE, second);
        _scene.Host.StepSeconds(0.6);

        ads.ShowRewardedAd(second.AdId!, second);
        _scene.Host.StepFrames(2);

        Assert.Equal(["loaded", "show failed: The ad could not be shown."], second.Calls);
        Assert.Same(overlay, ads.Overlay);
        Assert.True(EngineObject.IsAlive(overlay));
    }

    /// <summary>
    /// Expects an unused _listener, since it compares the whole log. The check straight after
    /// ShowRewardedAd proves that the impression is not raised inside that call but arrives with
    /// the next step.
    /// </summary>
    private AdOverlay Show(OverlayAdMediation ads)
    {
        ads.RequestRewardedAd(ZONE, _listener);
        // Just past the half second that a request takes to be answered, so AdId is set for the
        // show.
        _scene.Host.StepSeconds(0.6);
        ads.ShowRewardedAd(_listener.AdId!, _listener);
        Assert.Equal(["loaded"], _listener.Calls);
        _scene.Host.Step();
        Assert.Equal(["loaded", "impression"], _listener.Calls);
        return ads.Overlay!;
    }

    /// <summary>
    /// Clicks the middle of the button's screen bounds, so the press goes through the normal input
    /// path and the test does not depend on the overlay's layout.
    /// </summary>
    private void ClickClose(AdOverlay overlay)
    {
        var bounds = ((LayoutRect)overlay.CloseButton.SceneObject.Transform).GetScreenBounds();
        _scene.Click(bounds.X + bounds.Width / 2, bounds.Y + bounds.Height / 2);
    }

    private string EmptyScene()
    {
        const string NAME = "AdTestEmpty";
        // Registers the scene under its name once per runtime, so the helper can be called again.
        if (!_scene.Host.Runtime.Scenes.IsRegistered(NAME))
        {
            _scene.Host.Runtime.Scenes.Register(NAME, 7, static _ => { });
        }
        return NAME;
    }

    /// <summary>
    /// Asks EventSystemState for the key as ordinary game code would, so it counts a press only
    /// when the overlay has not taken it.
    /// </summary>
    private sealed class KeyReader : Behaviour
    {
        public Action? Seen { get; set; }

        protected override void OnUpdate()
        {
            if (EventSystemState.GetKeyDown(EKey.Back))
            {
                Seen?.Invoke();
            }
        }
    }
}
