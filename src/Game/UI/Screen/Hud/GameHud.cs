/*
 * Keeps the gameplay top bar in step with the game service by listening to events. Wire supplies
 * the scene parts, Initialize then checks them, takes the services and subscribes, and Setup draws
 * the whole bar; Setup also runs again on each RestartGame event. OnPlayerMove refreshes only the
 * moves text, while UpdateHud refreshes the caption, the coins and the moves. OnDestroyed takes
 * the four event listeners off again.
 */
using Common.Extensions;
using Engine.Core;
using Engine.Platform;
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
/// The gameplay scene's top bar: the level caption, the moves left (or "∞"), the coin counter, the settings button,
/// the power-up bar (hidden on level 1) and the hidden cheat panel. It also starts the scene's win effect. The cheat
/// works only while the developer setting is on.
/// </summary>
public sealed class GameHud : Behaviour, ISetuppable
{
    public const string INFINITE_MOVES = "∞";
    public const string CHEAT_KEY = "Cheat";
    public const string SETTING_SCREEN = "GameSettingScreen";
    public const int CHEAT_COINS = 10000;
    public const int CHEAT_HINTS = 1000;

    [SerializeField] private Label? _movesText;
    [SerializeField] private Label? _levelText;
    [SerializeField] private Canvas? _gameCanvas;
    [SerializeField] private Button? _settingButton;
    [SerializeField] private HUDItem? _hudCoinItem;
    [SerializeField] private SceneObject? _powerUps;
    [SerializeField] private SceneObject? _cheatPanel;
    [SerializeField] private WinParticle? _winParticle;

    private IGameService? _gameService;
    private IScreenStack? _screenStack;
    private ICurrencyService? _currencyService;
    private IEvent? _event;
    private bool _developerMode;

    public Label? MovesText => _movesText;

    public Label? LevelText => _levelText;

    public HUDItem? CoinItem => _hudCoinItem;

    public SceneObject? PowerUps => _powerUps;

    public SceneObject? CheatPanel => _cheatPanel;

    public void Wire(Label movesText, Label levelText, Canvas gameCanvas, Button settingButton, HUDItem coinItem,
        SceneObject powerUps, SceneObject cheatPanel, WinParticle? winParticle)
    {
        _movesText = movesText;
        _levelText = levelText;
        _gameCanvas = gameCanvas;
        _settingButton = settingButton;
        _hudCoinItem = coinItem;
        _powerUps = powerUps;
        _cheatPanel = cheatPanel;
        _winParticle = winParticle;
    }

    public void Initialize(IServiceProvider serviceProvider)
    {
        // Fails early when a part is missing, so Wire or the serialized scene must have filled
        // these fields first. The win effect is not checked, because it is optional and is skipped
        // when null.
        if (_movesText == null || _levelText == null || _gameCanvas == null || _settingButton == null
            || _hudCoinItem == null || _powerUps == null || _cheatPanel == null)
        {
            throw new InvalidOperationException($"The HUD '{Name}' lacks one of its parts.");
        }
        // Read once here and kept, so a later change of the developer setting does not reach this
        // bar until it is initialized again.
        _developerMode = DeveloperSettings.IsDeveloperMode();
        _event = serviceProvider.GetService<IEvent>();
        _gameService = serviceProvider.GetService<IGameService>();
        _event?.ListenToEvent(EEventType.OnPlayerMove, UpdatePlayerMove);
        _event?.ListenToEvent(EEventType.UpdateHud, UpdateUI);
        _event?.ListenToEvent(EEventType.RestartGame, Setup);
        _event?.ListenToEvent(EEventType.EnableCheat, EnableCheat);
        var cameraManager = serviceProvider.GetService<CameraManager>();
        _screenStack = serviceProvider.GetService<IScreenStack>();
        _gameCanvas.WorldCamera = cameraManager?.MainCamera;
        _hudCoinItem.Initialize(serviceProvider);
        _settingButton.OnClick.AddListener(OnSettingButtonClicked);
        _currencyService = serviceProvider.GetService<ICurrencyService>();
        _winParticle?.Initialize(serviceProvider);
        // Runs last because EnableCheat needs the developer flag and the currency service; called
        // before they are set, it would return early or skip the grants. In developer mode a
        // stored key thus applies the cheat amounts again at each initialization.
        if (Preferences.HasKey(CHEAT_KEY))
        {
            EnableCheat();
        }
    }

    public void Setup()
    {
        UpdateUI();
        // Without a game service the bar is hidden too. This is evaluated again at each
        // RestartGame, so it follows a level change, from hidden on 1 to shown on 2.
        _powerUps?.SetActive(_gameService != null && _gameService.CurrentLevel != 1);
    }

    protected override void OnDestroyed()
    {
        // Null when Initialize never ran or found no event service; nothing was subscribed then.
        if (_event == null)
        {
            return;
        }
        _event.RemoveEventListener(EEventType.OnPlayerMove, UpdatePlayerMove);
        _event.RemoveEventListener(EEventType.UpdateHud, UpdateUI);
        _event.RemoveEventListener(EEventType.RestartGame, Setup);
        _event.RemoveEventListener(EEventType.EnableCheat, EnableCheat);
    }

    private void UpdateUI()
    {
        if (_gameService != null && _levelText != null)
        {
            _levelText.Text = _gameService.CurrentLevelText;
        }
        // The coin counter also hears UpdateHud by itself, but Setup reaches it only through this
        // call. Reading twice does no harm, since the counter replaces its value with the wallet's
        // instead of adding to it.
        _hudCoinItem?.UpdateHud();
        UpdatePlayerMove();
    }

    /// <summary>ASCII digits; the label shows them as Eastern digits.</summary>
    private void UpdatePlayerMove()
    {
        if (_gameService == null || _movesText == null)
        {
            return;
        }
        _movesText.Text = _gameService.HasInfiniteMoves ? INFINITE_MOVES : _gameService.PlayerMoves.ToCachNumberString(false);
    }

    private void OnSettingButtonClicked()
    {
        if (_gameService == null || _gameService.CurrentLevel == 1)
        {
            Log.Info("Cannot Switch Level In Level 1");
            return;
        }
        _screenStack?.ShowScreen(SETTING_SCREEN, ECanvasType.ScreenCanvas, EPreviousScreenAct.None, null);
    }

    private void EnableCheat()
    {
        if (!_developerMode)
        {
            return;
        }
        // Storing the key makes the next Initialize call this method again; its presence is what
        // gets tested there, not its value.
        Preferences.SetString(CHEAT_KEY, "True");
        _cheatPanel?.SetActive(true);
        _currencyService?.Init(ECurrencyType.Coin, CHEAT_COINS);
        _currencyService?.Init(ECurrencyType.Hint, CHEAT_HINTS);
    }
}
