namespace Engine.Platform;

/// <summary>An analytics SDK for tests: it keeps every event in memory, in order.</summary>
public sealed class AnalyticsRecorder : AnalyticsEventSink
{
    private readonly List<AnalyticsEvent> _events = new();

    public IReadOnlyList<AnalyticsEvent> Events => _events;

    public int InitializeCount { get; private set; }

    protected override void OnInitialized() => InitializeCount++;

    protected override void Send(AnalyticsEvent analyticsEvent) => _events.Add(analyticsEvent);
}
