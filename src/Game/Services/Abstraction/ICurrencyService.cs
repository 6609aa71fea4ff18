using Services.Data;

namespace Services.Abstraction;

/// <summary>
/// The wallet: one amount per currency, mirrored into its data model and broadcast on every change with
/// <c>OnCurrencyValueChanged</c> (currency, change). Main thread only.
/// </summary>
public interface ICurrencyService
{
    /// <summary>The stored wallet has been loaded and merged.</summary>
    bool IsLoaded { get; }

    /// <summary>The loaded wallet came from its file and held amounts, so it is a player's and not a first run's.</summary>
    bool HasStoredWallet => false;

    /// <summary>Sets the amount outright; the event carries the new amount, not the change.</summary>
    void Init(ECurrencyType currencyType, int amount);

    /// <summary>Adds without an upper limit; a sum past the int range stops at its limit.</summary>
    void AddCurrency(ECurrencyType currencyType, int amount);

    /// <summary>The amount; 0 for a currency never set.</summary>
    int GetCurrency(ECurrencyType currencyType);

    /// <summary>Whether the amount (0 for a currency never set) is at least <paramref name="amount"/>.</summary>
    bool HaveCurrency(ECurrencyType currency, int amount);

    /// <summary>Removes when the currency is present and sufficient; otherwise changes nothing and answers false.</summary>
    bool TryRemoveCurrency(ECurrencyType currency, int amount);

    /// <summary>Empties the wallet without an event.</summary>
    void ClearData();
}
