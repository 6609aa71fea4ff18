/*
 * Runs the main menu: it turns button clicks into screen requests and keeps the caption, counters
 * and reward dot current. Initialize must come before Setup, because it takes the services that
 * Setup reads, and Setup is what connects the start button. After that, UpdateHud events refresh
 * the numbers, and OnSplashEnd decides which screens open unasked. StartGame passes three gates in
 * order, namely loaded currency, a remaining level and a heart, before it resets the game.
 * IsPastLastLevel is shared by StartGame and OnSplashEnd, so both agree on when the levels are
 * used up.
 */
using Common.Extensions;
using Engine.Core;
using Engine.Platform;
using Engine.Serialization;
using Engine.UI;
using Managements.Core;
using Services.Abstraction;
using Services.Data.Level;
using Tovrik.DependencyInjection.Extension;
using Tovrik.EventDomain.Abstraction;
using Tovrik.UIDomain.Abstraction;
using Tovrik.UIDomain.Data;
using UI.Effect;
using UI.Screens.Hud;

namespace UI.Screens;

/// <summary>
/// The main menu: the start button with the level's caption, the coin and heart counters, the buttons to the shop,
/// the daily reward, the invitation and the settings, the profile badge and the reward flights of the daily reward.
/// A level starts by restarting the game straight into the gameplay scene, once hearts and the level count allow.
/// </summary>
public sealed class MainMenu : Behaviour, ISetuppable
{
    public const string CONTINUE_PREFIX = "ادامه ";
    public const string FINISH_GAME_SCREEN = "FinishGameScreen";
    public const string NO_HEART_SCREEN = "NoHeartScreen";
    public const string SHOP_SCREEN = "ShopScreen";
    public const string DAILY_REWARD_SCREEN = "DailyRewardScreen";
    public const string REFERRAL_SCREEN = "ReferralScreen";
    public const string SETTING_SCREEN = "MainMenuSettingScreen";

    [SerializeField] private Label? _levelText;
    [SerializeField] private Button? _startButton;
    [SerializeField] private Canvas? _mainMenuCanvas;
    [SerializeField] private HUDItem? _coinHUDItem;
    [SerializeField] private HUDItem? _heartHUDItem;
    [SerializeField] private Button? _settingButton;
    [SerializeField] private Button? _shopButton;
    [SerializeField] private Button? _dailyRewardButton;
    [SerializeField] private HUDRewardEffect? _hudRewardEffect;
    [SerializeField] private ProfileDisplay? _profileDisplayButton;
    [SerializeField] private Button? _referralButton;
    [SerializeField] private SceneObject? _dailyRewardNotification;

    private IGameService? _gameService;
    private ILevelService? _levelService;
    private IScreenStack? _screenStack;
    private ICurrencyService? _currencyService;
    private IEvent? _event;
    private GeneratedLevelCountData? _generatedLevelCountData;
    private IGameAnalyticService? _gameAnalyticService;
    private IDailyRewardService? _dailyRewardService;

    public Label? LevelText => _levelText;

    public Button? StartButton => _startButton;

    public HUDItem? CoinItem => _coinHUDItem;

    public HUDItem? HeartItem => _heartHUDItem;

    public ProfileDisplay? Profile => _profileDisplayButton;

    public SceneObject? DailyRewardNotification => _dailyRewardNotification;

    public void Wire(Label levelText, Button startButton, Canvas canvas, HUDItem coins, HUDItem hearts, Button settingButton,
        Button shopButton, Button dailyRewardButton, HUDRewardEffect rewardEffect, ProfileDisplay profile, Button referralButton,
        SceneObject dailyRewardNotification)
    {
        _levelText = levelText;
        _startButton = startButton;
        _mainMenuCanvas = canvas;
        _coinHUDItem = coins;
        _heartHUDItem = hearts;
        _settingButton = settingButton;
        _shopButton = shopButton;
        _dailyRewardButton = dailyRewardButton;
        _hudRewardEffect = rewardEffect;
        _profileDisplayButton = profile;
        _referralButton = referralButton;
        _dailyRewardNotification = dailyRewardNotification;
    }

    public void Initialize(IServiceProvider serviceProvider)
    {
        ArgumentNullException.ThrowIfNull(serviceProvider);
        _levelService = serviceProvider.GetService<ILevelService>();
        _gameService = serviceProvider.GetService<IGameService>();
        _gameAnalyticService = serviceProvider.GetService<IGameAnalyticService>();
        _currencyService = serviceProvider.GetService<ICurrencyService>();
        if (_mainMenuCanvas != null)
        {
            // Without a camera manager the canvas is given null here, so a camera set before is
            // overwritten.
            _mainMenuCanvas.WorldCamera = serviceProvider.GetService<CameraManager>()?.MainCamera;
        }
        _screenStack = serviceProvider.GetService<IScreenStack>();
        _dailyRewardService = serviceProvider.GetService<IDailyRewardService>();
        _coinHUDItem?.Initialize(serviceProvider);
        _heartHUDItem?.Initialize(serviceProvider);
        _settingButton?.OnClick.AddListener(OnSettingButtonClicked);
        _event = serviceProvider.GetService<IEvent>();
        _event?.ListenToEvent(EEventType.UpdateHud, UpdateHud);
        _event?.ListenToEvent(EEventType.OnSplashEnd, OnSplashEnd);
        _shopButton?.OnClick.AddListener(OpenShop);
        _dailyRewardButton?.OnClick.AddListener(OnClickDailyRewardButton);
        _profileDisplayButton?.Initialize(serviceProvider);
        // Loaded once and kept; IsPastLastLevel compares against this count for the life of the
        // menu.
        _generatedLevelCountData = GeneratedLevelCountData.Load();
        _hudRewardEffect?.Initialize(serviceProvider);
        _referralButton?.OnClick.AddListener(OpenReferral);
        // The dot depends on the daily reward service taken above, so this must follow it; with no
        // service the dot is hidden.
        UpdateDailyRewardNotification();
    }

    public void Setup()
    {
        // The start button is connected here and not in Initialize, so clicks reach StartGame only
        // once Setup has run.
        _startButton?.OnClick.AddListener(StartGame);
        if (_levelText != null && _gameService != null)
        {
            var caption = _gameService.CurrentLevelText;
            // The prefix ends in a space, so the caption can follow it directly.
            _levelText.Text = _gameService.CanLoadCards ? CONTINUE_PREFIX + caption : caption;
        }
        UpdateDailyRewardNotification();
    }

    public void StartGame()
    {
        // A wallet that is not loaded yet could give a heart count that is not the player's, so
        // the click is dropped and the player has to press again.
        if (_currencyService == null || !_currencyService.IsLoaded)
        {
            return;
        }
        // Tested before the hearts, so a player who is past the last level sees the finish screen
        // even with 0 hearts.
        if (IsPastLastLevel())
        {
            ShowFinishScreen();
            return;
        }
        // One heart is enough to start. This method only checks the count and takes no heart
        // itself.
        if (_currencyService.GetCurrency(Services.Data.ECurrencyType.Heart) <= 0)
        {
            Show(NO_HEART_SCREEN);
        }
        else
        {
            _levelService?.ResetAllGame();
            // Written only when a level is started, after the reset call has returned; the
            // out-of-hearts branch leaves the stored key as it is.
            Preferences.SetString(LevelManager.DIRECT_LOAD_KEY, "True");
        }
        _gameAnalyticService?.SendLevelStartEvent();
    }

    public void OpenShop() => Show(SHOP_SCREEN);

    public void OpenReferral() => Show(REFERRAL_SCREEN);

    public void OnClickDailyRewardButton() => Show(DAILY_REWARD_SCREEN);

    public void OnSettingButtonClicked() => Show(SETTING_SCREEN);

    public void UpdateHud()
    {
        _coinHUDItem?.UpdateHud();
        _heartHUDItem?.UpdateHud();
        UpdateDailyRewardNotification();
    }

    public void OnSplashEnd()
    {
        if (IsPastLastLevel())
        {
            ShowFinishScreen();
        }
        UpdateDailyRewardNotification();
        // Checked independently of the finish screen, so one splash end can request both: first
        // the finish screen, then the daily reward.
        if (_dailyRewardService != null && _dailyRewardService.CanClaim)
        {
            OnClickDailyRewardButton();
        }
    }

    public void UpdateDailyRewardNotification() =>
        _dailyRewardNotification?.SetActive(_dailyRewardService != null && _dailyRewardService.CanClaim);

    protected override void OnDestroyed()
    {
        // The counters and the profile badge remove their own event listeners; only the two added
        // by this class are removed here.
        _event?.RemoveEventListener(EEventType.UpdateHud, UpdateHud);
        _event?.RemoveEventListener(EEventType.OnSplashEnd, OnSplashEnd);
    }

    /// <summary>
    /// The last level itself still counts as playable: with 50 levels in total, level 50 gives
    /// false and 51 gives true. If the service or the count is missing the answer is false, so play
    /// is not blocked.
    /// </summary>
    private bool IsPastLastLevel() =>
        _gameService != null && _generatedLevelCountData != null && _gameService.CurrentLevel > _generatedLevelCountData.TotalLevels;

    private void ShowFinishScreen()
    {
        // Unlike Show, this passes EPreviousScreenAct.Close rather than None.
        _screenStack?.ShowScreen(FINISH_GAME_SCREEN, ECanvasType.ScreenCanvas, EPreviousScreenAct.Close, null);
        Log.Info("Finish Levels");
    }

    private void Show(string screen) => _screenStack?.ShowScreen(screen, ECanvasType.ScreenCanvas, EPreviousScreenAct.None, null);
}
