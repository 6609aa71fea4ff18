/*
 * Shares the count display, click routing and pricing of the power-up buttons, while subclasses
 * supply OnConsume. Wire must come before Initialize, which finds the price row by currency type
 * and attaches the click listener to the wired button. A press passes through Click, which drops
 * blocked input, and then OnClick, which chooses between OnConsume and the popup. Wallet changes
 * arrive as events and redraw the button through UpdateUI. The purchase count is kept in
 * Preferences rather than in a field, so the price does not start over with a new button.
 */
using AutoSheetData.Generated;
using Common.Extensions;
using Engine.Core;
using Engine.Platform;
using Engine.Serialization;
using Engine.UI;
using Screens;
using Services.Abstraction;
using Services.Data;
using Tovrik.DependencyInjection.Extension;
using Tovrik.EventDomain.Abstraction;
using Tovrik.ResourceDomain.Abstraction;
using Tovrik.UIDomain.Abstraction;
using Tovrik.UIDomain.Data;

namespace UI.PowerUps;

/// <summary>
/// A button of the power-up bar: it shows how many of its power-up the wallet holds, on or off by whether any are
/// left. A click with some uses one; a click with none opens the out-of-power-up popup at a coin price that rises with
/// each earlier coin purchase. From the win on, and while the deal runs, the bar takes no clicks.
/// </summary>
public abstract class BasePowerUpButton : Behaviour, ISetuppable
{
    public const string USE_COUNT_PREFIX = "PowerUpUseCount_";
    public const string PRICE_TABLE_KEY = VariableKey.POWERUP_DATA_COLLECTION;

    [SerializeField] private Button? _button;
    [SerializeField] private Label? _countText;
    [SerializeField] private ECurrencyType _currencyType;
    [SerializeField] private Sprite? _onIconSprite;
    [SerializeField] private Sprite? _offIconSprite;
    [SerializeField] private Sprite? _onBackGroundSprite;
    [SerializeField] private Sprite? _offBackGroundSprite;
    [SerializeField] private Sprite? _onTitleSprite;
    [SerializeField] private Sprite? _offTitleSprite;
    [SerializeField] private Image? _icon;
    [SerializeField] private Image? _backGround;
    [SerializeField] private Image? _titleImage;

    private IScreenStack? _screenStack;
    private PoweruppriceRow? _powerupPriceRow;
    /// <summary>
    /// Built once in Initialize and handed to the popup with the price, so each opening reuses the
    /// same delegate.
    /// </summary>
    private Action? _increaseUseCount;
    /// <summary>
    /// Set by OnGameWin and not cleared again in this class, so the block lasts as long as the
    /// component.
    /// </summary>
    private bool _isGameWon;

    protected ICurrencyService? CurrencyService { get; private set; }

    protected IGameService? GameService { get; private set; }

    protected IEvent? Event { get; private set; }

    protected IGameAnalyticService? MyGameAnalyticService { get; private set; }

    /// <summary>The power-up's member name: the key of its price row and of its purchase count.</summary>
    public string PowerUpId => _currencyType switch
    {
        ECurrencyType.Joker => nameof(ECurrencyType.Joker),
        ECurrencyType.Hint => nameof(ECurrencyType.Hint),
        ECurrencyType.Undo => nameof(ECurrencyType.Undo),
        _ => _currencyType.ToString(),
    };

    public ECurrencyType CurrencyType => _currencyType;

    public Button? Button => _button;

    public Label? CountText => _countText;

    public Image? Icon => _icon;

    public Image? BackGround => _backGround;

    public Image? TitleImage => _titleImage;

    /// <summary>The level was won, or the deal still runs: clicks do nothing and pulses stop.</summary>
    protected bool IsInputBlocked => _isGameWon || (GameService?.CardManager?.IsDealing ?? false);

    public void Wire(ECurrencyType currencyType, Button button, Label countText, Image icon, Image backGround, Image titleImage)
    {
        _currencyType = currencyType;
        _button = button;
        _countText = countText;
        _icon = icon;
        _backGround = backGround;
        _titleImage = titleImage;
    }

    public void WireLooks(Sprite? onIcon, Sprite? offIcon, Sprite? onBackGround, Sprite? offBackGround, Sprite? onTitle, Sprite? offTitle)
    {
        _onIconSprite = onIcon;
        _offIconSprite = offIcon;
        _onBackGroundSprite = onBackGround;
        _offBackGroundSprite = offBackGround;
        _onTitleSprite = onTitle;
        _offTitleSprite = offTitle;
    }

    /// <summary>
    /// Overrides call this before they use GameService or Event, which are null until then. A
    /// service that is not registered stays null and the members below work around it.
    /// </summary>
    public virtual void Initialize(IServiceProvider serviceProvider)
    {
        ArgumentNullException.ThrowIfNull(serviceProvider);
        MyGameAnalyticService = serviceProvider.GetService<IGameAnalyticService>();
        CurrencyService = serviceProvider.GetService<ICurrencyService>();
        GameService = serviceProvider.GetService<IGameService>();
        Event = serviceProvider.GetService<IEvent>();
        _screenStack = serviceProvider.GetService<IScreenStack>();
        // The lookup uses PowerUpId, so the currency type must be wired by now. A missing
        // database, table or row leaves null, which GetCurrentPrice reports when a price is asked
        // for.
        _powerupPriceRow = FindPriceRow(serviceProvider.GetService<IVariableDatabase>()?.GetDataObject<PoweruppriceCollection>(PRICE_TABLE_KEY));
        _increaseUseCount = IncreaseUseCount;
        Event?.ListenToEvent<ECurrencyType, int>(EEventType.OnCurrencyValueChanged, OnCurrencyChanged);
        Event?.ListenToEvent(EEventType.OnGameWin, OnGameWin);
        _button?.OnClick.AddListener(Click);
    }

    public virtual void Setup() => UpdateUI();

    public virtual void OnClick()
    {
        // The wallet is read at the moment of the click, not taken from the label. An override can
        // refuse the click before this runs, as the joker button does while locked.
        if (Count > 0)
        {
            OnConsume();
            return;
        }
        OpenNoPowerUpScreen();
    }

    /// <summary>
    /// Reached from OnClick only with at least one unit in the wallet. Nothing is spent on the way
    /// here, so the override decides whether and when to pay; arming the joker, for one, costs
    /// nothing.
    /// </summary>
    public abstract void OnConsume();

    public void UpdateUI()
    {
        var count = Count;
        ShowLook(count > 0);
        if (_countText != null)
        {
            // ASCII digits; the label draws them as Eastern digits, as the HUD draws the moves.
            _countText.Text = count.ToCachNumberString(false);
        }
    }

    /// <summary>The looks of the button: on or off.</summary>
    protected void ShowLook(bool isOn)
    {
        SetSprite(_titleImage, isOn ? _onTitleSprite : _offTitleSprite);
        SetSprite(_icon, isOn ? _onIconSprite : _offIconSprite);
        SetSprite(_backGround, isOn ? _onBackGroundSprite : _offBackGroundSprite);
    }

    public int GetUseCount() => Preferences.GetInt(USE_COUNT_PREFIX + PowerUpId, 0);

    public int GetCurrentPrice()
    {
        // Without a row the price is 0 and an error is logged, so the popup can still be filled.
        if (_powerupPriceRow == null)
        {
            Log.Error("PowerUp price row not found for ID: " + PowerUpId);
            return 0;
        }
        // A stored count of 0 gives the first price, 1 the second, and 2 or more the thirdplus
        // price.
        return GetUseCount() switch
        {
            0 => _powerupPriceRow.first,
            1 => _powerupPriceRow.second,
            _ => _powerupPriceRow.thirdplus,
        };
    }

    public void IncreaseUseCount()
    {
        // For the hint the key is PowerUpUseCount_Hint. Going from 1 to 2 moves the next price
        // from second to thirdplus. Save follows at once, so the new count does not wait for a
        // later save.
        Preferences.SetInt(USE_COUNT_PREFIX + PowerUpId, GetUseCount() + 1);
        Preferences.Save();
    }

    /// <summary>
    /// Without a wallet service this is 0, so the button looks off and a click leads to the popup.
    /// </summary>
    protected int Count => CurrencyService?.GetCurrency(_currencyType) ?? 0;

    /// <summary>The level is won: the bar stays as it is and ignores the player until the next level's scene.</summary>
    protected virtual void OnGameWin() => _isGameWon = true;

    protected override void OnDestroyed()
    {
        // Event is null if Initialize did not run or found no event bus; then there is nothing to
        // unsubscribe.
        if (Event == null)
        {
            return;
        }
        Event.RemoveEventListener<ECurrencyType, int>(EEventType.OnCurrencyValueChanged, OnCurrencyChanged);
        Event.RemoveEventListener(EEventType.OnGameWin, OnGameWin);
    }

    private void Click()
    {
        // Checked here rather than in OnClick, so overrides of OnClick need not repeat it; code
        // that calls OnClick directly skips the check.
        if (IsInputBlocked)
        {
            return;
        }
        OnClick();
    }

    private void OnCurrencyChanged(ECurrencyType type, int amount)
    {
        // The event covers other currencies too. The amount is not used, because UpdateUI reads
        // the count from the wallet itself.
        if (type == _currencyType)
        {
            UpdateUI();
        }
    }

    private void OpenNoPowerUpScreen()
    {
        NoPowerUpScreen? screen;
        try
        {
            // An unknown screen name surfaces as KeyNotFoundException; it is logged and the click
            // ends there, without reaching the player as a crash.
            screen = _screenStack?.ShowScreen<NoPowerUpScreen>(NoPowerUpScreen.SCREEN_NAME, ECanvasType.ScreenCanvas, EPreviousScreenAct.None, null);
        }
        catch (KeyNotFoundException e)
        {
            Log.Error($"[PowerUp] {NoPowerUpScreen.SCREEN_NAME} cannot be opened: {e.Message}");
            return;
        }
        // The price is worked out at each opening, so it reflects the purchases made up to now. A
        // null screen is skipped.
        screen?.SetData(_currencyType, GetCurrentPrice(), _increaseUseCount ?? IncreaseUseCount);
    }

    private PoweruppriceRow? FindPriceRow(PoweruppriceCollection? table)
    {
        var rows = table?.Items;
        if (rows == null)
        {
            return null;
        }
        var id = PowerUpId;
        for (var i = 0; i < rows.Count; i++)
        {
            // The match is exact, including case: a row named "hint" would not serve Hint. The
            // first matching row wins.
            if (string.Equals(rows[i].powerup, id, StringComparison.Ordinal))
            {
                return rows[i];
            }
        }
        return null;
    }

    private static void SetSprite(Image? image, Sprite? sprite)
    {
        // Only a missing image is skipped; a null sprite is assigned and replaces the one shown.
        if (image != null)
        {
            image.Sprite = sprite;
        }
    }
}
