/*
 * Turns game events into calls on the platform's analytics SDK. The constructor prepares the SDK,
 * so the event methods can be called in any order afterwards. Design events join their parts into
 * one colon-separated id, progression events take level and moves from the game service, and
 * business and ad events pass their arguments on. No event is stored or queued here.
 */
using System.Globalization;
using Engine.Platform;
using Services.Abstraction;
using Services.Data;

namespace Services.Core;

/// <summary>
/// Sends the game's analytics through the platform's SDK. The level id and the moves are read from the game
/// service at each call, so every event names the level being played at that moment.
/// </summary>
public sealed class GameAnalyticService : IGameAnalyticService
{
    public const string PROGRESSION_01 = "Main";
    public const string BUSINESS_CURRENCY = "USD";
    private const string LOG_TAG = "[Analytics]";
    private const string SEPARATOR = ":";

    private readonly IGameService _gameService;
    private readonly IAnalyticsSdk _sdk;
    /// <summary>
    /// Read from the settings once, in the constructor; it names the custom field under which
    /// NewAdEvent sends its error text.
    /// </summary>
    private readonly string _adErrorFieldKey;

    public GameAnalyticService(IGameService gameService)
    {
        _gameService = gameService;
        var settings = AnalyticsSettings.Load();
        _adErrorFieldKey = settings.AdErrorFieldKey;
        _sdk = AnalyticsSdk.Current;
        // Initialization and the store name both come before the constructor returns, so the first
        // event sent through this object already finds them in place.
        _sdk.Initialize();
        _sdk.SetCustomDimension01(settings.StoreName);
    }

    public Action? OnRemoteConfigsReady { get; set; }

    public int LevelAbTestID { get; set; }

    /// <summary>
    /// A null id is sent as an empty string; the longer overloads get the same effect from
    /// string.Concat, which treats null as empty.
    /// </summary>
    public void CustomEvent(string? dimension1) => _sdk.AddDesignEvent(dimension1 ?? "");

    /// <summary>
    /// The separator is written even when a part is null, so parts keep their position: "shop" and
    /// null give "shop:".
    /// </summary>
    public void CustomEvent(string? dimension1, string? dimension2) =>
        _sdk.AddDesignEvent(string.Concat(dimension1, SEPARATOR, dimension2));

    public void CustomEvent(string? dimension1, string? dimension2, string? dimension3) =>
        _sdk.AddDesignEvent(string.Concat(dimension1, SEPARATOR, dimension2, SEPARATOR, dimension3));

    public void CustomEvent(string? dimension1, string? dimension2, string? dimension3, string? dimension4) =>
        _sdk.AddDesignEvent(Join(dimension1, dimension2, dimension3, dimension4));

    public void CustomEvent(string? dimension1, float value) => _sdk.AddDesignEvent(dimension1 ?? "", value);

    /// <summary>
    /// The number travels beside the id, not inside it: "shop", "open" and 2 give the id
    /// "shop:open" with the value 2.
    /// </summary>
    public void CustomEvent(string? dimension1, string? dimension2, float value) =>
        _sdk.AddDesignEvent(string.Concat(dimension1, SEPARATOR, dimension2), value);

    public void CustomEvent(string? dimension1, string? dimension2, string? dimension3, string? dimension4, float value) =>
        _sdk.AddDesignEvent(Join(dimension1, dimension2, dimension3, dimension4), value);

    public void CustomEvent(string? dimension1, string? dimension2, string? dimension3, float value) =>
        _sdk.AddDesignEvent(string.Concat(dimension1, SEPARATOR, dimension2, SEPARATOR, dimension3), value);

    /// <summary>
    /// The SDK call takes the item type before the item id, the reverse of this method's order.
    /// Both are strings, so the compiler would not notice a swap.
    /// </summary>
    public void BusinessEvent(string itemId, int priceInToman, string itemType, string cartType) =>
        _sdk.AddBusinessEvent(BUSINESS_CURRENCY, priceInToman, itemType, itemId, cartType);

    public void SendLevelStartEvent()
    {
        // The status is sent as the enum's number, so renumbering EProgressionStatus would change
        // what the SDK receives.
        _sdk.AddProgressionEvent((int)EProgressionStatus.Start, PROGRESSION_01, _gameService.CurrentLevelId);
        Log.Info($"{LOG_TAG} Progression Start: {_gameService.CurrentLevelId}");
    }

    public void SendLevelCompleteEvent()
    {
        // Completion is the one progression event that also sends the moves. While infinite moves
        // are on, GameService reports its fixed 99 here and not the real count.
        _sdk.AddProgressionEvent((int)EProgressionStatus.Complete, PROGRESSION_01, _gameService.CurrentLevelId, _gameService.PlayerMoves);
        Log.Info(LOG_TAG + " " + string.Format(CultureInfo.InvariantCulture, "Progression Complete: {0} {1}",
            _gameService.CurrentLevelId, _gameService.PlayerMoves));
    }

    public void SendFailLevelEvent()
    {
        _sdk.AddProgressionEvent((int)EProgressionStatus.Fail, PROGRESSION_01, _gameService.CurrentLevelId);
        Log.Info($"{LOG_TAG} Progression Fail: {_gameService.CurrentLevelId}");
    }

    public void NewAdEvent(EAdAction adAction, EAdType adType, string adSdkName, string adPlacement, string error)
    {
        // The error text goes into a custom field, while the SDK's own error argument is always
        // Unknown; the cause of a failed ad is therefore found only under this key.
        var fields = new Dictionary<string, string>(1) { [_adErrorFieldKey] = error };
        _sdk.AddAdEvent((int)adAction, (int)adType, adSdkName, adPlacement, (int)EAdError.Unknown, fields, mergeFields: false);
    }

    public void NewAdEvent(EAdAction adAction, EAdType adType, string adSdkName, string adPlacement) =>
        _sdk.AddAdEvent((int)adAction, (int)adType, adSdkName, adPlacement);

    /// <summary>
    /// Gives "a:b:c:d" for four parts and "a::c:d" when the second is null. The nested calls each
    /// take at most four strings, which avoids the array a single seven-part Concat would allocate.
    /// </summary>
    private static string Join(string? dimension1, string? dimension2, string? dimension3, string? dimension4) =>
        string.Concat(string.Concat(dimension1, SEPARATOR, dimension2, SEPARATOR), string.Concat(dimension3, SEPARATOR, dimension4));
}
