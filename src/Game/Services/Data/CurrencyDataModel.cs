using System.Globalization;
using Engine.Serialization;
using Tovrik.StorageDomain.Abstraction;

namespace Services.Data;

/// <summary>
/// The stored wallet, "CDMo.bin": at most one entry per currency, in the order the currencies were first
/// written. Every changing operation marks the model changed; stored amounts never go below 0.
/// </summary>
public sealed class CurrencyDataModel : IRepairableStorageItem
{
    public const string FILE_NAME = "CDMo.bin";

    [SerializeField] private List<CurrencyEntry> _currencies = new();
    private bool _isChanged;
    private bool _isFresh;

    public IReadOnlyList<CurrencyEntry> Currencies => _currencies;

    /// <summary>The wallet came from its file and holds amounts: a player's own, which a first-run grant must not replace.</summary>
    public bool IsStoredWallet => !_isFresh && _currencies.Count > 0;

    public bool IsEncrypt => false;

    public string ModelName => FILE_NAME;

    public Type DataType => typeof(CurrencyDataModel);

    public bool IsChanged => _isChanged;

    public bool IsInvalid => false;

    public void SetAsSaved() => _isChanged = false;

    public void Initialization()
    {
        _currencies = new List<CurrencyEntry>();
        _isFresh = true;
        _isChanged = true;
    }

    /// <summary>Drops entries that are null, name no currency or repeat one; raises negative amounts to 0.</summary>
    public string? RepairLoadedValues()
    {
        var loaded = _currencies ?? new List<CurrencyEntry>();
        var kept = new List<CurrencyEntry>(loaded.Count);
        var dropped = 0;
        var raised = 0;
        foreach (var entry in loaded)
        {
            if (entry == null || entry.CurrencyType == ECurrencyType.None || !Enum.IsDefined(entry.CurrencyType) || IndexOf(kept, entry.CurrencyType) >= 0)
            {
                dropped++;
            }
            else if (entry.Amount < 0)
            {
                raised++;
                kept.Add(entry with { Amount = 0 });
            }
            else
            {
                kept.Add(entry);
            }
        }
        _currencies = kept;
        if (dropped == 0 && raised == 0)
        {
            return null;
        }
        _isChanged = true;
        return dropped.ToString(CultureInfo.InvariantCulture) + " unusable currency entries dropped, "
            + raised.ToString(CultureInfo.InvariantCulture) + " negative amounts set to 0";
    }

    public void ClearData()
    {
        _currencies = new List<CurrencyEntry>();
        _isChanged = true;
    }

    public void SetCurrency(ECurrencyType currencyType, int amount) => Put(currencyType, Math.Max(0, amount));

    /// <summary>Adds to the stored amount; the sum stops at the int limits.</summary>
    public void AddCurrency(ECurrencyType currencyType, int amount)
    {
        var index = IndexOf(currencyType);
        Put(currencyType, index < 0 ? amount : (int)Math.Clamp((long)_currencies[index].Amount + amount, int.MinValue, int.MaxValue));
    }

    /// <summary>Takes from an existing entry, down to 0 at most; the model is marked changed also without an entry.</summary>
    public void RemoveCurrency(ECurrencyType currencyType, int amount)
    {
        var index = IndexOf(currencyType);
        if (index >= 0)
        {
            _currencies[index] = _currencies[index] with { Amount = (int)Math.Max(0L, (long)_currencies[index].Amount - amount) };
        }
        _isChanged = true;
    }

    /// <summary>The stored amount; 0 without an entry.</summary>
    public float GetCurrency(ECurrencyType currencyType)
    {
        var index = IndexOf(currencyType);
        return index < 0 ? 0f : _currencies[index].Amount;
    }

    private void Put(ECurrencyType currencyType, int amount)
    {
        var index = IndexOf(currencyType);
        if (index < 0)
        {
            _currencies.Add(new CurrencyEntry(currencyType, amount));
        }
        else
        {
            _currencies[index] = _currencies[index] with { Amount = amount };
        }
        _isChanged = true;
    }

    private int IndexOf(ECurrencyType currencyType) => IndexOf(_currencies, currencyType);

    private static int IndexOf(List<CurrencyEntry> currencies, ECurrencyType currencyType)
    {
        for (var i = 0; i < currencies.Count; i++)
        {
            if (currencies[i].CurrencyType == currencyType)
            {
                return i;
            }
        }
        return -1;
    }
}
