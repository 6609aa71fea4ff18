/*
 * Checks how MainManager passes the runtime's focus and quit notifications on as broadcasts on the
 * injected IEvent, and what each service start does to its static provider. The tests build a
 * ServiceStart with the manager as a scene component, drive the runtime and read the recording bus
 * through Broadcasts. MainManager.ServiceProvider outlives a start, so Dispose clears it before
 * the folders are handed back.
 */
using Engine.Core;
using Engine.Hosting;
using Game.Tests.Common;
using Game.Tests.Services;
using Managements.Core;
using Tovrik.EventDomain.Abstraction;

namespace Game.Tests.Managements;

public sealed class MainManagerEventTests : IDisposable
{
    private readonly TestFolders _folders = new();

    public void Dispose()
    {
        MainManager.ServiceProvider = null;
        _folders.Dispose();
    }

    /// <summary>
    /// The expected texts have the form that Broadcasts produces: "0:False" is message 0 with the
    /// value false, and "1" is message 1 without values.
    /// </summary>
    public static TheoryData<string, Action<EngineRuntime>, string[]> Notifications => new()
    {
        { "focus lost", runtime => runtime.SetFocus(false), ["0:False"] },
        {
            "focus lost and regained",
            runtime =>
            {
                runtime.SetFocus(false);
                runtime.SetFocus(true);
            },
            ["0:False", "0:True"]
        },
        {
            "quit once, asked twice",
            runtime =>
            {
                runtime.Quit();
                // The second request must add nothing, so the expected list holds a single "1".
                runtime.Quit();
            },
            ["1"]
        },
    };

    [Theory]
    [MemberData(nameof(Notifications))]
    public void Focus_and_quit_become_game_events_once_the_bus_is_injected(string name, Action<EngineRuntime> happen, string[] expected)
    {
        var bus = new RecordingEvent();
        using var start = ServiceStart.Build(services =>
        {
            services.AddSingleton<IEvent, RecordingEvent>(bus);
            // The component is created inside the callback because the engine runtime already
            // exists there, before the provider is built.
            services.AddSingleton(new SceneObject("Startup").AddComponent<MainManager>());
        });

        happen(start.Host.Runtime);

        Assert.True(expected.SequenceEqual(Broadcasts(bus)), name);
    }

    [Fact]
    public void Focus_and_quit_before_the_injection_are_dropped_silently()
    {
        var bus = new RecordingEvent();
        using var start = ServiceStart.Build(services =>
        {
            var manager = new SceneObject("Startup").AddComponent<MainManager>();
            var runtime = EngineRuntime.Require();
            // Both changes happen while services are still being registered, so the manager has no
            // bus yet. The empty recording at the end shows that they are neither kept nor
            // replayed once the bus is injected.
            runtime.SetFocus(false);
            runtime.SetFocus(true);
            services.AddSingleton<IEvent, RecordingEvent>(bus);
            services.AddSingleton(manager);
        });

        Assert.Empty(Broadcasts(bus));
    }

    [Fact]
    public void Every_start_replaces_the_static_provider_and_hands_the_manager_to_the_configuration()
    {
        using var first = StartWithManager();
        Assert.Same(first.Provider, MainManager.ServiceProvider);

        // The first start is still open here, so the static provider must move to the newer start
        // without waiting for the older one to be disposed.
        using var second = StartWithManager();

        Assert.Same(second.Provider, MainManager.ServiceProvider);
        Assert.NotSame(first.Provider, second.Provider);
        // The owner must be the second start's manager; one left over from the first start would
        // fail this reference check.
        Assert.Same(second.Get<MainManager>(), second.Get<MainConfiguration>().RoutineOwner);
    }

    private static ServiceStart StartWithManager() => ServiceStart.Build(services =>
    {
        services.AddSingleton(new SceneObject("Startup").AddComponent<MainManager>());
        ServiceStart.AddStorage(services);
        services.AddSingleton<MainConfiguration>();
    });

    /// <summary>
    /// Turns each broadcast into its id and values joined by colons, in call order, and skips the
    /// other recorded operations. Id 0 with false gives "0:False"; an id without values stands
    /// alone, as Join adds no separator to a single element.
    /// </summary>
    private static IEnumerable<string> Broadcasts(RecordingEvent bus) =>
        bus.Calls
            .Where(call => call.Operation == RecordingEvent.BROADCAST)
            .Select(call => string.Join(":", new object?[] { call.MessageId }.Concat(call.Values)));
}
