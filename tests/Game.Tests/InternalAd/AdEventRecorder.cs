/*
 * Records ad events as text so that tests can compare a whole run with a list of expected lines.
 * Both NewAdEvent overloads append one line to the same list, with Suffix marking an unexpected ad
 * type or network. The remaining analytics calls do nothing.
 */
using Services.Abstraction;
using Services.Data;

namespace Game.Tests.InternalAd;

/// <summary>An analytics service that keeps the ad events as "Action placement" or "Action placement | error" lines.</summary>
internal sealed class AdEventRecorder : IGameAnalyticService
{
    /// <summary>
    /// Lines stand in call order, and tests compare the full list, so an extra, missing or swapped
    /// event fails them.
    /// </summary>
    public List<string> AdEvents { get; } = new();

    public Action? OnRemoteConfigsReady { get; set; }

    public int LevelAbTestID { get; set; }

    /// <summary>
    /// A FailedShow for "shop" with error "timeout" becomes "FailedShow shop | timeout"; any suffix
    /// follows the error.
    /// </summary>
    public void NewAdEvent(EAdAction adAction, EAdType adType, string adSdkName, string adPlacement, string error) =>
        AdEvents.Add($"{adAction} {adPlacement} | {error}{Suffix(adType, adSdkName)}");

    /// <summary>
    /// Leaves out the " | " part, so a line also tells which overload the service called.
    /// </summary>
    public void NewAdEvent(EAdAction adAction, EAdType adType, string adSdkName, string adPlacement) =>
        AdEvents.Add($"{adAction} {adPlacement}{Suffix(adType, adSdkName)}");

    // Every ad event of the service is a rewarded video of the configured network; anything else shows in the line.
    private static string Suffix(EAdType adType, string adSdkName) =>
        adType == EAdType.RewardedVideo && adSdkName == "DeskAds" ? "" : $" ({adType}, {adSdkName})";

    /// <summary>
    /// Custom, business and level events are dropped, which keeps AdEvents limited to ads.
    /// </summary>
    public void CustomEvent(string? dimension1) { }

    public void CustomEvent(string? dimension1, string? dimension2) { }

    public void CustomEvent(string? dimension1, string? dimension2, string? dimension3) { }

    public void CustomEvent(string? dimension1, string? dimension2, string? dimension3, string? dimension4) { }

    public void CustomEvent(string? dimension1, float value) { }

    public void CustomEvent(string? dimension1, string? dimension2, float value) { }

    public void CustomEvent(string? dimension1, string? dimension2, string? dimension3, string? dimension4, float value) { }

    public void CustomEvent(string? dimension1, string? dimension2, string? dimension3, float value) { }

    public void BusinessEvent(string itemId, int priceInToman, string itemType, string cartType) { }

    public void SendLevelStartEvent() { }

    public void SendLevelCompleteEvent() { }

    public void SendFailLevelEvent() { }
}
