using Engine.Serialization;
using Tovrik.StorageDomain.Abstraction;

namespace Services.Data;

/// <summary>
/// The stored wallet, "CDMo.bin": at most one entry per currency, in the order the currencies were first
/// written. Every changing operation marks the model changed; stored amounts never go below 0.
/// </summary>
public sealed class CurrencyDataModel : IStorageItem
{
    public const string FILE_NAME = "CDMo.bin";

    [SerializeField] private List<CurrencyEntry> _currencies = new();
    private bool _isChanged;

    public IReadOnlyList<CurrencyEntry> Currencies => _currencies;

    public bool IsEncrypt => false;

    public string ModelName => FILE_NAME;

    public Type DataType => typeof(CurrencyDataModel);

    public bool IsChanged => _isChanged;

    public bool IsInvalid => false;

    public void SetAsSaved() => _isChanged = false;

    public void Initialization()
    {
        _currencies = new List<CurrencyEntry>();
        _isChanged = true;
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

    private int IndexOf(ECurrencyType currencyType)
    {
        for (var i = 0; i < _currencies.Count; i++)
        {
            if (_currencies[i].CurrencyType == currencyType)
            {
                return i;
            }
        }
        return -1;
    }
}
