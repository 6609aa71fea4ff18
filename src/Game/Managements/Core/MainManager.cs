using Common.Extensions;
using Engine.Core;
using Tovrik.EventDomain.Abstraction;

namespace Managements.Core;

/// <summary>
/// Turns the application's focus and quit notifications into game events, and keeps the provider of the current
/// start for the scene components that nobody hands one. A ready instance on the boot scene's start-up object.
/// </summary>
public sealed class MainManager : Behaviour
{
    /// <summary>The provider of the current start; one value for the process, replaced at every start.</summary>
    public static IServiceProvider? ServiceProvider { get; set; }

    /// <summary>Filled by the container's property injection; until then focus and quit are dropped without a message.</summary>
    private IEvent? Event { get; set; }

    /// <summary>The container's first initialization call.</summary>
    public void Initialization(IServiceProvider serviceProvider) => ServiceProvider = serviceProvider;

    protected override void OnApplicationFocus(bool hasFocus) =>
        Event?.BroadcastEvent(EEventType.OnApplicationStateChange, hasFocus);

    protected override void OnApplicationQuit() => Event?.BroadcastEvent(EEventType.OnAppQuit);
}
