/*
 * Holds one balance per currency in a dictionary and announces changes on the given event system.
 * Each change is stored before it is broadcast, so a listener that asks for the balance reads the
 * new one.
 */
using Common.Extensions;
using Services.Abstraction;
using Services.Data;
using Tovrik.EventDomain.Abstraction;

namespace Game.Gallery;

/// <summary>A wallet kept in memory for the demos: no save, the same events as the game's.</summary>
public sealed class DemoWallet(IEvent events) : ICurrencyService
{
    private readonly Dictionary<ECurrencyType, int> _amounts = new();

    public bool IsLoaded => true;

    public void Init(ECurrencyType currencyType, int amount)
    {
        _amounts[currencyType] = amount;
        events.BroadcastEvent(EEventType.OnCurrencyValueChanged, currencyType, amount);
    }

    public void AddCurrency(ECurrencyType currencyType, int amount)
    {
        _amounts[currencyType] = GetCurrency(currencyType) + amount;
        // The event carries the change, not the resulting balance.
        events.BroadcastEvent(EEventType.OnCurrencyValueChanged, currencyType, amount);
    }

    /// <summary>
    /// A currency without an entry reads as 0, so adding works without a prior Init.
    /// </summary>
    public int GetCurrency(ECurrencyType currencyType) => _amounts.GetValueOrDefault(currencyType);

    public bool HaveCurrency(ECurrencyType currency, int amount) => GetCurrency(currency) >= amount;

    public bool TryRemoveCurrency(ECurrencyType currency, int amount)
    {
        // A refused removal leaves the balance alone and broadcasts nothing.
        if (!HaveCurrency(currency, amount))
        {
            return false;
        }
        _amounts[currency] = GetCurrency(currency) - amount;
        // Spending is sent as a negative change: taking 50 from 120 stores 70 and sends -50.
        events.BroadcastEvent(EEventType.OnCurrencyValueChanged, currency, -amount);
        return true;
    }

    /// <summary>
    /// Balances read 0 afterwards; no event goes out.
    /// </summary>
    public void ClearData() => _amounts.Clear();
}
