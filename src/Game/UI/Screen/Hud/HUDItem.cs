using System.Globalization;
using Common.Extensions;
using Engine.Core;
using Engine.Serialization;
using Engine.UI;
using Services.Abstraction;
using Services.Data;
using Tovrik.DependencyInjection.Extension;
using Tovrik.EventDomain.Abstraction;

namespace UI.Screens.Hud;

/// <summary>
/// A currency counter with an add button. The number it shows is its own: spending shows at once (a negative
/// change), each landing reward icon adds its share, and <c>UpdateHud</c> reads the wallet again. Coins are grouped
/// by threes in the current culture; every number is shown in Eastern digits. It stops listening when destroyed.
/// </summary>
public abstract class HUDItem : Behaviour
{
    [SerializeField] private Label? _currencyText;
    [SerializeField] private Button? _addButton;

    private int _currentValue;
    private ICurrencyService? _currenService;
    private IEvent? _event;

    public abstract ECurrencyType CurrencyType { get; }

    /// <summary>The number shown, before digits are turned.</summary>
    public int CurrentValue => _currentValue;

    public Label? CurrencyText => _currencyText;

    public Button? AddButton => _addButton;

    public void Wire(Label currencyText, Button addButton)
    {
        _currencyText = currencyText;
        _addButton = addButton;
    }

    public virtual void Initialize(IServiceProvider serviceProvider)
    {
        if (_currencyText == null || _addButton == null)
        {
            throw new InvalidOperationException($"The counter '{Name}' has no text or add button.");
        }
        _currenService = serviceProvider.GetService<ICurrencyService>();
        _event = serviceProvider.GetService<IEvent>();
        _event?.ListenToEvent<ECurrencyType, int>(EEventType.OnUIItemReachedToTarget, OnItemReachedTarget);
        _event?.ListenToEvent<ECurrencyType, int>(EEventType.OnCurrencyValueChanged, OnCurrencyValueChanged);
        _event?.ListenToEvent(EEventType.UpdateHud, UpdateHud);
        _currentValue = _currenService?.GetCurrency(CurrencyType) ?? 0;
        SetText(CurrencyType, 0);
        _addButton.OnClick.AddListener(OnAddButtonClicked);
    }

    public abstract void OnAddButtonClicked();

    public void OnItemReachedTarget(ECurrencyType resourceType, int amount) => SetText(resourceType, amount);

    public void OnCurrencyValueChanged(ECurrencyType currencyType, int changedAmount)
    {
        if (changedAmount < 0)
        {
            SetText(currencyType, changedAmount);
        }
    }

    public void SetText(ECurrencyType currencyType, int addedAmount)
    {
        if (currencyType != CurrencyType)
        {
            return;
        }
        _currentValue += addedAmount;
        if (_currencyText != null)
        {
            _currencyText.Text = GetFormattedValue();
        }
    }

    public string GetFormattedValue()
    {
        var text = CurrencyType == ECurrencyType.Coin
            ? _currentValue.ToString("N0", CultureInfo.CurrentCulture)
            : _currentValue.ToString(CultureInfo.InvariantCulture);
        return text.ToPersianNumber();
    }

    /// <summary>Reads the wallet again; nothing before the currency service was taken.</summary>
    public void UpdateHud()
    {
        if (_currenService == null)
        {
            return;
        }
        _currentValue = _currenService.GetCurrency(CurrencyType);
        SetText(CurrencyType, 0);
    }

    protected IEvent? Event => _event;

    protected override void OnDestroyed()
    {
        if (_event == null)
        {
            return;
        }
        _event.RemoveEventListener<ECurrencyType, int>(EEventType.OnUIItemReachedToTarget, OnItemReachedTarget);
        _event.RemoveEventListener<ECurrencyType, int>(EEventType.OnCurrencyValueChanged, OnCurrencyValueChanged);
        _event.RemoveEventListener(EEventType.UpdateHud, UpdateHud);
    }
}
