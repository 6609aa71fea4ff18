using Common.Extensions;
using Engine.Serialization;
using Engine.UI;
using Services.Abstraction;
using Services.Data;
using Tovrik.DependencyInjection.Extension;
using Tovrik.EventDomain.Abstraction;
using Tovrik.UIDomain.Abstraction;
using Tovrik.UIDomain.Data;

namespace UI.Screens.Hud;

/// <summary>
/// The heart counter: its add button (which opens the out-of-hearts screen) shows only while hearts are below the
/// cap, and its timer counts down to the next heart (read four times a second, and at once after a change).
/// </summary>
public sealed class HeartHudItem : HUDItem
{
    public const string NO_HEART_SCREEN = "NoHeartScreen";

    /// <summary>Real seconds between two reads of the countdown; a change of hearts reads it at the next frame.</summary>
    public const float TIMER_REFRESH_SECONDS = 0.25f;

    [SerializeField] private Label? _timer;

    private IRefillService? _refillService;
    private IScreenStack? _screenStack;
    private IEvent? _event;
    private ICurrencyService? _currencyService;
    private float _timerDue;

    public override ECurrencyType CurrencyType => ECurrencyType.Heart;

    public Label? Timer
    {
        get => _timer;
        set => _timer = value;
    }

    public override void Initialize(IServiceProvider serviceProvider)
    {
        base.Initialize(serviceProvider);
        _refillService = serviceProvider.GetService<IRefillService>();
        _screenStack = serviceProvider.GetService<IScreenStack>();
        _event = serviceProvider.GetService<IEvent>();
        _currencyService = serviceProvider.GetService<ICurrencyService>();
        _event?.ListenToEvent<ECurrencyType, int>(EEventType.OnCurrencyValueChanged, OnHeartsChanged);
        UpdateUI();
    }

    public override void OnAddButtonClicked() =>
        _screenStack?.ShowScreen(NO_HEART_SCREEN, ECanvasType.ScreenCanvas, EPreviousScreenAct.None, null);

    /// <summary>The add button shows while hearts are below the cap.</summary>
    public void UpdateUI()
    {
        if (_currencyService == null || _refillService == null || AddButton == null)
        {
            return;
        }
        AddButton.SceneObject.SetActive(_currencyService.GetCurrency(ECurrencyType.Heart) < _refillService.MaxHearts);
    }

    protected override void OnUpdate()
    {
        if (_timer == null || _refillService == null)
        {
            return;
        }
        // The countdown text is built anew at every read: a few reads a second keep the frames free of it.
        _timerDue -= Engine.Timing.Time.UnscaledDeltaTime;
        if (_timerDue > 0f)
        {
            return;
        }
        _timerDue = TIMER_REFRESH_SECONDS;
        _timer.Text = _refillService.GetRemainingTimeFormatted();
    }

    protected override void OnDestroyed()
    {
        base.OnDestroyed();
        _event?.RemoveEventListener<ECurrencyType, int>(EEventType.OnCurrencyValueChanged, OnHeartsChanged);
    }

    private void OnHeartsChanged(ECurrencyType type, int change)
    {
        if (type == ECurrencyType.Heart)
        {
            UpdateUI();
            _timerDue = 0f;
        }
    }
}
