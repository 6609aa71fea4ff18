/*
 * Turns typed analytics calls into named fields for a subclass to store or write. Each public
 * method lists its fields in a fixed order, the private overload packs them into an event, and the
 * subclass's override receives it before the call returns. Initialization is tracked separately:
 * events are passed on whether or not it has happened.
 */
namespace Engine.Platform;

/// <summary>The SDK stand-ins' common part: every call becomes one <see cref="AnalyticsEvent"/> handed to <see cref="Send"/>.</summary>
public abstract class AnalyticsEventSink : IAnalyticsSdk
{
    public bool IsInitialized { get; private set; }

    /// <summary>
    /// Runs the subclass hook at most once per instance; later calls return without effect.
    /// </summary>
    public void Initialize()
    {
        if (IsInitialized)
        {
            return;
        }
        // Set before the hook, so a nested call from it returns at once, and a hook that throws is
        // not run again.
        IsInitialized = true;
        OnInitialized();
    }

    public void SetCustomDimension01(string dimension) =>
        Send(AnalyticsEvent.DIMENSION, ("dimension", dimension));

    public void AddProgressionEvent(int status, string progression01, string progression02) =>
        Send(AnalyticsEvent.PROGRESSION, ("status", status), ("progression01", progression01), ("progression02", progression02));

    /// <summary>
    /// Only this overload adds "score", so a score of 0 stays distinct from no score, which the
    /// event's indexer answers with null.
    /// </summary>
    public void AddProgressionEvent(int status, string progression01, string progression02, int score) =>
        Send(AnalyticsEvent.PROGRESSION, ("status", status), ("progression01", progression01), ("progression02", progression02),
            ("score", score));

    public void AddDesignEvent(string eventId) => Send(AnalyticsEvent.DESIGN, ("eventId", eventId));

    public void AddDesignEvent(string eventId, float value) =>
        Send(AnalyticsEvent.DESIGN, ("eventId", eventId), ("value", value));

    public void AddBusinessEvent(string currency, int amount, string itemType, string itemId, string cartType) =>
        Send(AnalyticsEvent.BUSINESS, ("currency", currency), ("amount", amount), ("itemType", itemType), ("itemId", itemId),
            ("cartType", cartType));

    public void AddAdEvent(int adAction, int adType, string adSdkName, string adPlacement) =>
        Send(AnalyticsEvent.AD, ("adAction", adAction), ("adType", adType), ("adSdkName", adSdkName), ("adPlacement", adPlacement));

    /// <summary>
    /// The custom fields are copied, so an event kept in memory does not change when the caller
    /// reuses its map; a null map throws before anything is sent.
    /// </summary>
    public void AddAdEvent(int adAction, int adType, string adSdkName, string adPlacement, int errorKind,
        IReadOnlyDictionary<string, string> customFields, bool mergeFields) =>
        Send(AnalyticsEvent.AD, ("adAction", adAction), ("adType", adType), ("adSdkName", adSdkName), ("adPlacement", adPlacement),
            ("errorKind", errorKind), ("customFields", new Dictionary<string, string>(customFields)), ("mergeFields", mergeFields));

    protected virtual void OnInitialized()
    {
    }

    protected abstract void Send(AnalyticsEvent analyticsEvent);

    // A missing text is sent as an empty one, as the SDK would.
    private void Send(string kind, params (string Name, object? Value)[] fields)
    {
        var list = new KeyValuePair<string, object>[fields.Length];
        for (var i = 0; i < fields.Length; i++)
        {
            // Keeps the argument order, which is also the order of the JSON fields.
            list[i] = new KeyValuePair<string, object>(fields[i].Name, fields[i].Value ?? "");
        }
        Send(new AnalyticsEvent(kind, list));
    }
}
