/*
 * Checks how AppService ties application events, frames and storage errors to saving and logging,
 * and how it decides whether the internet is available. Constructing the service is enough to hook
 * it up, so most tests create one and then act on the bus, the host or the storage. The recording
 * storage shows the result. The reachability check is passed in as a function where a test needs a
 * fixed answer, and left out where the service's own check is tested.
 */
using Common.Extensions;
using Engine.Core;
using Engine.Hosting;
using Engine.Platform;
using Services.Core;
using Tovrik.EventDomain.Core;
using Tovrik.TaskDomain.Core;

namespace Game.Tests.Services;

public sealed class AppServiceTests : IDisposable
{
    private readonly HeadlessHost _host = new();
    private readonly EventSystem _event = new();
    private readonly TaskSystem _tasks;
    private readonly RecordingStorageOperation _storage = new();

    public AppServiceTests()
    {
        // Made in the constructor body because the scene object comes after the host, which the
        // field initializer has created by then.
        _tasks = new SceneObject("Tasks").AddComponent<TaskSystem>();
    }

    public void Dispose() => _host.Dispose();

    /// <summary>
    /// Each row holds a case name, what happens on the bus and the number of forced saves expected.
    /// In "lost, gained, lost" only the two events carrying false count, which gives 2.
    /// </summary>
    public static TheoryData<string, Action<EventSystem>, int> Lifecycle => new()
    {
        { "focus lost", bus => bus.BroadcastEvent(EEventType.OnApplicationStateChange, false), 1 },
        { "focus gained", bus => bus.BroadcastEvent(EEventType.OnApplicationStateChange, true), 0 },
        { "quit", bus => bus.BroadcastEvent(EEventType.OnAppQuit), 1 },
        {
            "lost, gained, lost",
            bus =>
            {
                bus.BroadcastEvent(EEventType.OnApplicationStateChange, false);
                bus.BroadcastEvent(EEventType.OnApplicationStateChange, true);
                bus.BroadcastEvent(EEventType.OnApplicationStateChange, false);
            },
            2
        },
    };

    [Theory]
    [MemberData(nameof(Lifecycle))]
    public void Focus_loss_and_quit_force_a_save_and_focus_gain_does_not(string name, Action<EventSystem> happen, int expectedSaves)
    {
        // The instance is discarded, as the service is reached through the listeners it adds while
        // being constructed.
        _ = NewService();

        happen(_event);

        Assert.True(expectedSaves == _storage.ForceSaveCount, name);
    }

    [Fact]
    public void The_forced_save_runs_before_listeners_added_after_the_service()
    {
        _ = NewService();
        // The start value of -1 separates a listener that never ran from one that ran before the
        // save, which would see 0.
        var savesSeen = -1;
        _event.ListenToEvent<bool>(EEventType.OnApplicationStateChange, _ => savesSeen = _storage.ForceSaveCount);

        _event.BroadcastEvent(EEventType.OnApplicationStateChange, false);

        Assert.Equal(1, savesSeen);
    }

    [Fact]
    public void The_frame_delta_reaches_the_saving_pass()
    {
        _ = NewService();
        // The service is built first, then the task system is told to run its updates, which carry
        // the frame time to the storage.
        _tasks.EnableUpdate();

        // Two different steps are used so that a constant, or a running total such as 0.15, would
        // not match the expected list.
        _host.Step(0.1f);
        _host.Step(0.05f);

        Assert.Equal([0.1f, 0.05f], _storage.Deltas);
    }

    [Fact]
    public void Storage_errors_reach_the_error_log_unchanged()
    {
        using var log = new LogRecorder();

        _ = NewService();
        // The text has a line break, so the single expected entry also shows that it is not split
        // or given a prefix.
        _storage.ReportError("System.IO.IOException: disk full\n   at Save()");

        Assert.Equal(["System.IO.IOException: disk full\n   at Save()"], log.Errors);
    }

    [Theory]
    [InlineData(ENetworkReachability.NotReachable, false)]
    [InlineData(ENetworkReachability.ReachableViaCarrierDataNetwork, true)]
    [InlineData(ENetworkReachability.ReachableViaLocalAreaNetwork, true)]
    public void Only_an_unreachable_network_counts_as_offline(ENetworkReachability reachability, bool expected)
    {
        var service = new AppService(_event, _tasks, _storage, () => reachability);

        Assert.Equal(expected, service.IsInternetAvailable);
    }

    [Fact]
    public void Without_a_connected_web_client_or_with_the_network_switched_off_the_game_is_offline()
    {
        // No reachability function is passed, so the service falls back on its own check, which
        // depends on the host's web client and the application settings.
        var service = new AppService(_event, _tasks, _storage);
        try
        {
            Assert.False(service.IsInternetAvailable);

            _host.Runtime.Web = new SilentWebClient();
            // The expected value is worked out from the machine the test runs on, so the test also
            // holds where there is no network.
            Assert.Equal(AppService.DesktopReachability() != ENetworkReachability.NotReachable, service.IsInternetAvailable);

            // The web client is still connected here, so the setting alone must be enough to put
            // the game offline.
            AppSettings.InternetReachability = ENetworkReachability.NotReachable;
            Assert.False(service.IsInternetAvailable);
        }
        finally
        {
            // The setting is static. Resetting it in the finally block keeps a failed assertion
            // from leaving later tests offline.
            AppSettings.Reset();
        }
    }

    private AppService NewService() =>
        new(_event, _tasks, _storage, () => ENetworkReachability.ReachableViaLocalAreaNetwork);

    /// <summary>
    /// Only its presence matters. It never calls onDone, so a test that waited for a reply from it
    /// would not finish.
    /// </summary>
    private sealed class SilentWebClient : IWebClient
    {
        public void Get(Uri address, TimeSpan timeout, int maxBytes, Action<WebReply> onDone)
        {
        }

        public void Post(Uri address, string contentType, byte[] body, TimeSpan timeout, int maxBytes, Action<WebReply> onDone)
        {
        }
    }
}
