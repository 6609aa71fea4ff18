/*
 * Runs BannerHandler against a scripted ad network and reads the result from its log lines and the
 * recorded network calls. Start sets the level and initializes a handler; the splash-end event
 * then triggers the first request, and stepping the host delivers answers and retries. The handler
 * has a static Instance, so the tests reset it before and after each run.
 */
using Common.Extensions;
using Engine.Core;
using Engine.Hosting;
using Engine.Platform;
using Game.Tests.Startup.Support;
using InternalAd.UI;
using Services.Abstraction;
using Tovrik.EventDomain.Abstraction;
using EventSystem = Tovrik.EventDomain.Core.EventSystem;

namespace Game.Tests.InternalAd.Native;

/// <summary>The bottom banner: built and run here, placed nowhere in the game.</summary>
public sealed class BannerHandlerTests : IDisposable
{
    private readonly HeadlessHost _host = new();
    private readonly LogRecorder _log = new();
    private readonly ScriptedAdMediation _ads = new();
    private readonly EventSystem _events = new();
    private readonly GameServiceDouble _game = new();

    public BannerHandlerTests()
    {
        // A handler left over from another test would stay the Instance, and the one made here
        // would then remove itself as the second.
        BannerHandler.ResetForTests();
        _host.Runtime.Ads = _ads;
    }

    public void Dispose()
    {
        BannerHandler.ResetForTests();
        _log.Dispose();
        _host.Dispose();
    }

    /// <summary>
    /// Keeps only the handler's own info lines, in order, so other logging cannot upset the
    /// comparison.
    /// </summary>
    private List<string> BannerLines() => [.. _log.Infos.Where(line => line.StartsWith("[BannerHandler]", StringComparison.Ordinal))];

    private BannerHandler Start(int level)
    {
        // Set before Initialize, so the handler never sees the double's starting level.
        _game.CurrentLevel = level;
        var handler = new SceneObject("BannerHandler").AddComponent<BannerHandler>();
        handler.Initialize(new StubProvider().With<IEvent>(_events).With<IGameService>(_game));
        return handler;
    }

    /// <summary>
    /// Each row gives a name, a level, the network's answers in order and the expected log. In "two
    /// failed requests" both failures are followed by a retry line and the third answer is shown;
    /// below level 3 the queued answer is never asked for.
    /// </summary>
    public static TheoryData<string, int, AdScript[], string[]> Rows => new()
    {
        { "below level 3", 2, [AdScript.Fill(AdStep.Impression())], [] },
        {
            "shown at once", 3, [AdScript.Fill(AdStep.Impression(), AdStep.Click())],
            ["[BannerHandler] onBannerAd requestSuccess", "[BannerHandler] onBannerAd impression", "[BannerHandler] onBannerAd click"]
        },
        {
            "two failed requests", 8, [AdScript.FailRequest("no fill"), AdScript.FailRequest("no fill"), AdScript.Fill(AdStep.Impression())],
            [
                "[BannerHandler] onBannerAd requestFailed: no fill", "[BannerHandler] Retrying banner ad...",
                "[BannerHandler] onBannerAd requestFailed: no fill", "[BannerHandler] Retrying banner ad...",
                "[BannerHandler] onBannerAd requestSuccess", "[BannerHandler] onBannerAd impression",
            ]
        },
        {
            "a failed show", 3, [AdScript.Fill(AdStep.ShowFailed("no render")), AdScript.Fill(AdStep.Impression())],
            [
                "[BannerHandler] onBannerAd requestSuccess", "[BannerHandler] onBannerAd showFailed: no render",
                "[BannerHandler] Retrying banner ad...", "[BannerHandler] onBannerAd requestSuccess", "[BannerHandler] onBannerAd impression",
            ]
        },
    };

    [Theory]
    [MemberData(nameof(Rows))]
    public void A_splash_end_asks_for_a_bottom_banner_and_retries_each_second_until_one_is_shown(string name, int level, AdScript[] outcomes, string[] expected)
    {
        _ads.Enqueue(EAdFormat.Banner, outcomes);
        var handler = Start(level);

        _events.BroadcastEvent(EEventType.OnSplashEnd);
        // Two failures cost two waits of a second, so five seconds cover the longest row.
        _host.StepSeconds(5);
        // Once shown, a later splash asks nothing.
        _events.BroadcastEvent(EEventType.OnSplashEnd);
        _host.StepSeconds(2);

        Assert.True(expected.SequenceEqual(BannerLines()), name + ": " + string.Join(" / ", BannerLines()));
        // Each row that expects any lines includes an impression, so a non-empty log means a shown
        // banner.
        Assert.Equal(expected.Length > 0, handler.IsAdShown);
        var requests = _ads.Calls.Where(call => call.Kind == EAdCallKind.RequestBanner).ToList();
        // One request for each queued answer also proves that the second splash end sent none.
        Assert.Equal(level < 3 ? 0 : outcomes.Length, requests.Count);
        Assert.All(requests, call => Assert.Equal((BannerHandler.ZoneID, "320x50"), (call.ZoneId, call.Detail)));
        Assert.All(_ads.Calls.Where(call => call.Kind == EAdCallKind.ShowBanner), call => Assert.Equal("Bottom", call.Detail));
        // Holds for the failed show as well: the handler asks again without destroying a banner.
        Assert.DoesNotContain(_ads.Calls, call => call.Kind == EAdCallKind.DestroyBanner);
    }

    [Fact]
    public void A_second_handler_binds_the_first_to_its_services_and_removes_itself()
    {
        var first = Start(1);
        // A bus the first handler has not seen: it can hear the splash end below only if the
        // second handler passed its services on.
        var events = new EventSystem();
        // Level 1 would ask for nothing, so the level is raised to let the first handler show a
        // banner.
        _game.CurrentLevel = 4;
        var second = new SceneObject("BannerHandler2").AddComponent<BannerHandler>();
        _ads.Enqueue(EAdFormat.Banner, AdScript.Fill(AdStep.Impression()));

        second.Initialize(new StubProvider().With<IEvent>(events).With<IGameService>(_game));
        _host.Step();
        events.BroadcastEvent(EEventType.OnSplashEnd);
        _host.StepFrames(5);

        Assert.Same(first, BannerHandler.Instance);
        Assert.False(EngineObject.IsAlive(second));
        Assert.True(first.IsAdShown);
    }
}
