using Common.Extensions;
using Services.Abstraction;
using Services.Data;
using Tovrik.Audio;
using Tovrik.EventDomain.Abstraction;
using Tovrik.ResourceDomain.Abstraction;
using Tovrik.StorageDomain.Abstraction;

namespace Services.Core;

/// <summary>
/// The wallet. Amounts live in memory and every change is written into "CDMo.bin"'s model at once, so the file
/// follows at the next save; the service itself never forces one. The model's load is asked for in the
/// constructor, on the main thread, and the storage calls back there: the merge and its <c>UpdateHud</c> run on
/// the main thread and, because the container build waits for the load, before any initialization method.
/// </summary>
public sealed class CurrencyService : ICurrencyService
{
    private readonly IEvent _event;
    private readonly Dictionary<ECurrencyType, int> _currencies = new();
    private CurrencyDataModel? _dataModel;

    /// <param name="spriteDatabase">Asked for by the start-up's registration; the wallet shows no sprites.</param>
    public CurrencyService(IEvent @event, IStorage storage, ISpriteDatabase spriteDatabase)
    {
        _event = @event;
        storage.LoadingModelAsync<CurrencyDataModel>(CurrencyDataModel.FILE_NAME, false, Merge);
    }

    public bool IsLoaded { get; private set; }

    public bool HasStoredWallet { get; private set; }

    /// <remarks>Listeners rely on this event carrying the new amount rather than the change.</remarks>
    public void Init(ECurrencyType currencyType, int amount)
    {
        _currencies[currencyType] = amount;
        UpdateDataModel(currencyType, amount);
    }

    public void AddCurrency(ECurrencyType currencyType, int amount)
    {
        _currencies.TryGetValue(currencyType, out var current);
        var next = Saturate((long)current + amount);
        _currencies[currencyType] = next;
        // The change actually applied, so a listener that sums the events stays equal to the wallet.
        UpdateDataModel(currencyType, next - current);
    }

    public int GetCurrency(ECurrencyType currencyType) => _currencies.TryGetValue(currencyType, out var amount) ? amount : 0;

    public bool HaveCurrency(ECurrencyType currency, int amount) => GetCurrency(currency) >= amount;

    public bool TryRemoveCurrency(ECurrencyType currency, int amount)
    {
        if (!_currencies.TryGetValue(currency, out var current) || current < amount)
        {
            return false;
        }
        if (currency == ECurrencyType.Heart)
        {
            AudioPlayer.PlaySfx(ESfxEnums.LoseHeart);
        }
        var next = Saturate((long)current - amount);
        _currencies[currency] = next;
        UpdateDataModel(currency, next - current);
        return true;
    }

    public void ClearData()
    {
        _currencies.Clear();
        _dataModel?.ClearData();
    }

    private static int Saturate(long amount) => (int)Math.Clamp(amount, int.MinValue, int.MaxValue);

    /// <summary>Amounts set before the load finished win over the stored ones; the model then holds every amount.</summary>
    private void Merge(CurrencyDataModel model)
    {
        _dataModel = model;
        HasStoredWallet = model.IsStoredWallet;
        foreach (var entry in model.Currencies)
        {
            _currencies.TryAdd(entry.CurrencyType, entry.Amount);
        }
        IsLoaded = true;
        foreach (var (currencyType, amount) in _currencies)
        {
            model.SetCurrency(currencyType, amount);
        }
        _event.BroadcastEvent(EEventType.UpdateHud);
    }

    private void UpdateDataModel(ECurrencyType currencyType, int changedAmount)
    {
        _dataModel?.SetCurrency(currencyType, _currencies[currencyType]);
        _event.BroadcastEvent(EEventType.OnCurrencyValueChanged, currencyType, changedAmount);
    }
}
