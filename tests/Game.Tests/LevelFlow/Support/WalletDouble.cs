/*
 * Keeps balances in a dictionary and, separately, a list of the credits in the order they came, so
 * a test can check both the total and each single payment.
 */
using Services.Abstraction;
using Services.Data;

namespace Game.Tests.LevelFlow.Support;

/// <summary>A wallet in memory that is loaded unless told otherwise and keeps every credit it was given.</summary>
internal sealed class WalletDouble : ICurrencyService
{
    private readonly Dictionary<ECurrencyType, int> _amounts = new();

    public bool IsLoaded { get; set; } = true;

    public List<(ECurrencyType Type, int Amount)> Credits { get; } = new();

    /// <summary>
    /// Sets the balance outright and adds no entry to Credits.
    /// </summary>
    public void Init(ECurrencyType currencyType, int amount) => _amounts[currencyType] = amount;

    public void AddCurrency(ECurrencyType currencyType, int amount)
    {
        Credits.Add((currencyType, amount));
        _amounts[currencyType] = GetCurrency(currencyType) + amount;
    }

    /// <summary>
    /// A currency never set counts as 0.
    /// </summary>
    public int GetCurrency(ECurrencyType currencyType) => _amounts.GetValueOrDefault(currencyType);

    public bool HaveCurrency(ECurrencyType currency, int amount) => GetCurrency(currency) >= amount;

    /// <summary>
    /// An amount above the balance changes nothing and returns false; an equal amount succeeds and
    /// leaves 0.
    /// </summary>
    public bool TryRemoveCurrency(ECurrencyType currency, int amount)
    {
        if (!HaveCurrency(currency, amount))
        {
            return false;
        }
        _amounts[currency] = GetCurrency(currency) - amount;
        return true;
    }

    /// <summary>
    /// Empties the balances only; Credits keeps its entries.
    /// </summary>
    public void ClearData() => _amounts.Clear();
}
