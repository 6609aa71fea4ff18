/*
 * Replaces the analytics service, the backend client and the service lookup for the promotion
 * tests. The recorder and the client append to public lists that the tests read back in call
 * order, and MapServices returns them by interface type. A send stays unanswered until the test
 * calls Answer, so the state in between can be checked too.
 */
using Network.Abstraction;
using Services.Abstraction;
using Services.Data;

namespace Game.Tests.Promotions;

/// <summary>An analytics service that keeps each custom event as its dimensions joined with ":".</summary>
internal sealed class CustomEventRecorder : IGameAnalyticService
{
    public List<string> Events { get; } = new();

    public Action? OnRemoteConfigsReady { get; set; }

    public int LevelAbTestID { get; set; }

    public void NewAdEvent(EAdAction adAction, EAdType adType, string adSdkName, string adPlacement, string error) { }

    public void NewAdEvent(EAdAction adAction, EAdType adType, string adSdkName, string adPlacement) { }

    public void CustomEvent(string? dimension1) => Events.Add(dimension1 ?? "");

    public void CustomEvent(string? dimension1, string? dimension2) => Events.Add(dimension1 + ":" + dimension2);

    /// <summary>
    /// A null part joins as an empty string and keeps its colon: ("banner", null, "x") is stored as
    /// "banner::x".
    /// </summary>
    public void CustomEvent(string? dimension1, string? dimension2, string? dimension3) => Events.Add(dimension1 + ":" + dimension2 + ":" + dimension3);

    public void CustomEvent(string? dimension1, string? dimension2, string? dimension3, string? dimension4) =>
        Events.Add(dimension1 + ":" + dimension2 + ":" + dimension3 + ":" + dimension4);

    /// <summary>
    /// The overloads with a value drop it and store the dimensions alone, so a test can't tell them
    /// from the plain ones.
    /// </summary>
    public void CustomEvent(string? dimension1, float value) => CustomEvent(dimension1);

    public void CustomEvent(string? dimension1, string? dimension2, float value) => CustomEvent(dimension1, dimension2);

    public void CustomEvent(string? dimension1, string? dimension2, string? dimension3, string? dimension4, float value) =>
        CustomEvent(dimension1, dimension2, dimension3, dimension4);

    public void CustomEvent(string? dimension1, string? dimension2, string? dimension3, float value) =>
        CustomEvent(dimension1, dimension2, dimension3);

    public void BusinessEvent(string itemId, int priceInToman, string itemType, string cartType) { }

    public void SendLevelStartEvent() { }

    public void SendLevelCompleteEvent() { }

    public void SendFailLevelEvent() { }
}

/// <summary>A backend client that keeps each send and answers only when the test says so.</summary>
internal sealed class ApiClientDouble : IApiClient
{
    public List<(string Name, string Phone, Action<bool>? OnDone)> Sends { get; } = new();

    public void SendPlayerData(string playerName, string phoneNumber, Action<bool>? onDone) => Sends.Add((playerName, phoneNumber, onDone));

    /// <summary>
    /// Answers the latest send and throws when nothing was sent. The entry stays in the list, so
    /// its callback can be invoked again.
    /// </summary>
    public void Answer(bool success) => Sends[^1].OnDone?.Invoke(success);
}

/// <summary>Services by type, for components that look a few up.</summary>
internal sealed class MapServices : IServiceProvider
{
    private readonly Dictionary<Type, object> _services = new();

    public MapServices With<T>(T service) where T : class
    {
        // The key is the type argument, not the object's own class, so callers name the interface;
        // a second service for one type replaces the first.
        _services[typeof(T)] = service;
        return this;
    }

    public object? GetService(Type serviceType) => _services.GetValueOrDefault(serviceType);
}
