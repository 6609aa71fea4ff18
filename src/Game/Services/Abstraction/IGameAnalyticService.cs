using Services.Data;

namespace Services.Abstraction;

/// <summary>
/// The game's only way to send analytics: design events (one to four ":"-joined parts, an absent part counting as
/// empty, with or without a value), level progression, business and ad events. Main thread only.
/// </summary>
public interface IGameAnalyticService
{
    /// <summary>A callback slot that nothing raises yet.</summary>
    Action? OnRemoteConfigsReady { get; set; }

    /// <summary>The level-design variant; 0 until something sets it.</summary>
    int LevelAbTestID { get; set; }

    void CustomEvent(string? dimension1);

    void CustomEvent(string? dimension1, string? dimension2);

    void CustomEvent(string? dimension1, string? dimension2, string? dimension3);

    void CustomEvent(string? dimension1, string? dimension2, string? dimension3, string? dimension4);

    void CustomEvent(string? dimension1, float value);

    void CustomEvent(string? dimension1, string? dimension2, float value);

    void CustomEvent(string? dimension1, string? dimension2, string? dimension3, string? dimension4, float value);

    void CustomEvent(string? dimension1, string? dimension2, string? dimension3, float value);

    /// <summary>Sends the price under the currency code "USD", unconverted.</summary>
    void BusinessEvent(string itemId, int priceInToman, string itemType, string cartType);

    void SendLevelStartEvent();

    /// <summary>Sends the moves left as the score.</summary>
    void SendLevelCompleteEvent();

    void SendFailLevelEvent();

    /// <summary>An ad event of error kind Unknown whose one custom field, under the configured key, holds <paramref name="error"/>.</summary>
    void NewAdEvent(EAdAction adAction, EAdType adType, string adSdkName, string adPlacement, string error);

    void NewAdEvent(EAdAction adAction, EAdType adType, string adSdkName, string adPlacement);
}
