namespace Engine.Platform;

/// <summary>
/// The analytics SDK: an initialize, custom dimension 01 and four kinds of events. Enumerated arguments travel as
/// the integer values the caller's enumerations give them. Main thread only.
/// </summary>
public interface IAnalyticsSdk
{
    /// <summary>True once <see cref="Initialize"/> has run; it stays true for the rest of the process.</summary>
    bool IsInitialized { get; }

    /// <summary>Sets the SDK up; later calls do nothing.</summary>
    void Initialize();

    void SetCustomDimension01(string dimension);

    void AddProgressionEvent(int status, string progression01, string progression02);

    void AddProgressionEvent(int status, string progression01, string progression02, int score);

    void AddDesignEvent(string eventId);

    void AddDesignEvent(string eventId, float value);

    void AddBusinessEvent(string currency, int amount, string itemType, string itemId, string cartType);

    void AddAdEvent(int adAction, int adType, string adSdkName, string adPlacement);

    void AddAdEvent(int adAction, int adType, string adSdkName, string adPlacement, int errorKind,
        IReadOnlyDictionary<string, string> customFields, bool mergeFields);
}
