/*
 * Provides test doubles that write what they are asked to do as text lines into one shared
 * Journal. The wallet, analytics and storage doubles each receive the same journal, and Listen
 * adds chosen bus events to it, so a test can compare one list and check the order across all of
 * them. The exact wording of the lines is a contract: tests match whole lines and prefixes, and
 * some parse the amounts. Numbers are written with the invariant culture so that the lines read
 * the same on every machine.
 */
using System.Globalization;
using Common.Extensions;
using Services.Abstraction;
using Services.Data;
using Tovrik.EventDomain.Abstraction;
using Tovrik.StorageDomain.Abstraction;

namespace Game.Tests.LevelEnd.Support;

/// <summary>One ordered log of what the screens do to the wallet, the analytics, the storage, the ads and the bus.</summary>
internal sealed class Journal
{
    /// <summary>
    /// Only these events leave a "broadcast" line. Adding one here puts new lines into the exact
    /// sequences that tests compare.
    /// </summary>
    public static readonly EEventType[] HeardEvents =
        [EEventType.RestartGame, EEventType.UpdateHud, EEventType.OnPlayerWin, EEventType.OnPlayerLose, EEventType.LoadNextLevel];

    public List<string> Lines { get; } = new();

    public void Add(string line) => Lines.Add(line);

    public void Listen(IEvent events)
    {
        foreach (var type in HeardEvents)
        {
            var name = type.ToString();
            events.ListenToEvent(type, () => Add("broadcast " + name));
        }
    }

    /// <summary>
    /// Empties the list in place, so a reference to Lines taken earlier sees the clearing too.
    /// </summary>
    public void Clear() => Lines.Clear();
}

/// <summary>A wallet in memory that journals every change.</summary>
internal sealed class JournalWallet(Journal journal) : ICurrencyService
{
    private readonly Dictionary<ECurrencyType, int> _amounts = new();

    public bool IsLoaded => true;

    /// <summary>
    /// Sets the balance without a journal line, which lets tests prepare or refill the wallet
    /// without it counting as a grant.
    /// </summary>
    public void Init(ECurrencyType currencyType, int amount) => _amounts[currencyType] = amount;

    public void AddCurrency(ECurrencyType currencyType, int amount)
    {
        _amounts[currencyType] = GetCurrency(currencyType) + amount;
        journal.Add(string.Create(CultureInfo.InvariantCulture, $"add {currencyType} {amount}"));
    }

    /// <summary>
    /// A currency that was never set counts as 0.
    /// </summary>
    public int GetCurrency(ECurrencyType currencyType) => _amounts.GetValueOrDefault(currencyType);

    public bool HaveCurrency(ECurrencyType currency, int amount) => GetCurrency(currency) >= amount;

    public bool TryRemoveCurrency(ECurrencyType currency, int amount)
    {
        // A shortfall changes neither the balance nor the journal, so a "spend" line always means
        // that the amount was taken. Having exactly the amount is enough: 250 pays a price of 250
        // and leaves 0.
        if (!HaveCurrency(currency, amount))
        {
            return false;
        }
        _amounts[currency] = GetCurrency(currency) - amount;
        journal.Add(string.Create(CultureInfo.InvariantCulture, $"spend {currency} {amount}"));
        return true;
    }

    public void ClearData() => _amounts.Clear();
}

/// <summary>Analytics that journal each design event as its joined id and value, and each level-fail event.</summary>
internal sealed class JournalAnalytics(Journal journal) : IGameAnalyticService
{
    public Action? OnRemoteConfigsReady { get; set; }

    public int LevelAbTestID { get; set; }

    public void CustomEvent(string? dimension1) => Design(null, dimension1);

    public void CustomEvent(string? dimension1, string? dimension2) => Design(null, dimension1, dimension2);

    public void CustomEvent(string? dimension1, string? dimension2, string? dimension3) => Design(null, dimension1, dimension2, dimension3);

    public void CustomEvent(string? dimension1, string? dimension2, string? dimension3, string? dimension4) =>
        Design(null, dimension1, dimension2, dimension3, dimension4);

    public void CustomEvent(string? dimension1, float value) => Design(value, dimension1);

    public void CustomEvent(string? dimension1, string? dimension2, float value) => Design(value, dimension1, dimension2);

    public void CustomEvent(string? dimension1, string? dimension2, string? dimension3, string? dimension4, float value) =>
        Design(value, dimension1, dimension2, dimension3, dimension4);

    public void CustomEvent(string? dimension1, string? dimension2, string? dimension3, float value) =>
        Design(value, dimension1, dimension2, dimension3);

    /// <summary>
    /// Keeps the item id alone; price, type and cart do not reach the journal.
    /// </summary>
    public void BusinessEvent(string itemId, int priceInToman, string itemType, string cartType) => journal.Add("business " + itemId);

    public void SendLevelStartEvent() => journal.Add("level start");

    public void SendLevelCompleteEvent() => journal.Add("level complete");

    public void SendFailLevelEvent() => journal.Add("level fail");

    /// <summary>
    /// Both overloads write the same line, such as "ad FailedShow no_move_coin_heart". The error
    /// text, ad type and network name are dropped, so tests cannot tell the overloads apart.
    /// </summary>
    public void NewAdEvent(EAdAction adAction, EAdType adType, string adSdkName, string adPlacement, string error) =>
        journal.Add("ad " + adAction + " " + adPlacement);

    public void NewAdEvent(EAdAction adAction, EAdType adType, string adSdkName, string adPlacement) => journal.Add("ad " + adAction + " " + adPlacement);

    private void Design(float? value, params string?[] dimensions)
    {
        // Parts are joined in order, and a null part becomes an empty one, so "a", null, "b" gives
        // "a::b".
        var id = string.Join(":", dimensions);
        // The value follows after a space, and only when one was passed: "resource_earn", "Player
        // Win Level_9" and 20 give "event resource_earn:Player Win Level_9 20". A passed value of
        // 0 is still written, since only null leaves it out.
        journal.Add(value == null ? "event " + id : string.Create(CultureInfo.InvariantCulture, $"event {id} {value}"));
    }
}

/// <summary>
/// Stores nothing: a forced save is just a "save" line, which lets tests check that each credit is
/// followed by one. The operations that throw make a test fail as soon as a screen calls them.
/// </summary>
internal sealed class JournalStorage(Journal journal) : IStorageOperation
{
    public event Action<string>? LogErrorListener;

    /// <summary>
    /// Lets a test raise a storage error by hand; without a listener nothing happens.
    /// </summary>
    public void ReportError(string message) => LogErrorListener?.Invoke(message);

    public void StorageUpdate(float deltaTime)
    {
    }

    public void ForceSave() => journal.Add("save");

    public void DeletePersistStorage(string storageName) => throw new NotSupportedException();

    public Task ReloadStorage(Action? onReloadDone) => throw new NotSupportedException();

    public bool ChangePersistStorage(bool isDeleteOldStorage) => throw new NotSupportedException();
}

/// <summary>How the scripted ad network answers the next rewarded ad.</summary>
public enum EAdAnswer
{
    /// <summary>
    /// The values must stay 0 to 2 without gaps, because the offer walk casts a random number below
    /// 3 to this type. The stage treats anything other than Grant and Fail as a skipped ad, so a
    /// new member also needs its own case there.
    /// </summary>
    Grant,
    Fail,
    Cancel,
}
