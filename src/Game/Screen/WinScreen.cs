using System.Numerics;
using Common.Extensions;
using Engine.Animation;
using Engine.Core;
using Engine.Serialization;
using Engine.UI;
using InternalAd.Abstraction;
using InternalAd.UI;
using Services.Abstraction;
using Services.Data;
using Tovrik.DependencyInjection.Extension;
using Tovrik.EventDomain.Abstraction;
using Tovrik.StorageDomain.Abstraction;
using Tovrik.UIDomain.Core;

namespace Screens;

/// <summary>
/// The level's end: the coin reward, which the combo safe's coins join when they land and a rewarded ad can
/// double once, and the button on to the next level. Each part of the reward is credited and saved the moment it
/// is shown, so leaving the game on this screen loses none of it; the button only reports and moves on.
/// </summary>
public sealed class WinScreen : BaseScreenItem, IWinScreen
{
    public const string SCREEN_NAME = "WinScreen";
    public const float BOUNCE_SCALE = 1.3f;
    public const float BOUNCE_UP_SECONDS = 0.4f;
    public const float BOUNCE_DOWN_SECONDS = 0.6f;
    private const float OVERSHOOT = 1.70158f;

    [SerializeField] private Button? _nextLevelButton;
    [SerializeField] private Label? _coinText;
    [SerializeField] private Button? _adButton;
    [SerializeField] private AdLoadVisualizer? _adLoadVisualizer;
    private Vector3 _coinTextOriginalScale = Vector3.One;
    private IGameService? _gameService;
    private IEvent? _event;
    private int _reward;
    private int _safeReward;
    private IAdService? _adService;
    private IGameAnalyticService? _gameAnalyticService;
    private ICurrencyService? _currencyService;
    private IStorageOperation? _storageOperation;

    public override string ScreenName => SCREEN_NAME;

    public override bool HasBlackScreen => false;

    /// <summary>The reward shown, which is what the screen has credited.</summary>
    public int Reward => _reward;

    public void Wire(Button nextLevelButton, Label coinText, Button adButton, AdLoadVisualizer adLoadVisualizer)
    {
        _nextLevelButton = nextLevelButton;
        _coinText = coinText;
        _adButton = adButton;
        _adLoadVisualizer = adLoadVisualizer;
    }

    public override void OnInitialized()
    {
        base.OnInitialized();
        _gameService = ServiceProvider.GetService<IGameService>();
        _event = ServiceProvider.GetService<IEvent>();
        _adService = ServiceProvider.GetService<IAdService>();
        _gameAnalyticService = ServiceProvider.GetService<IGameAnalyticService>();
        _currencyService = ServiceProvider.GetService<ICurrencyService>();
        _storageOperation = ServiceProvider.GetService<IStorageOperation>();
        if (_coinText != null)
        {
            _coinTextOriginalScale = _coinText.Transform.LocalScale;
        }
        _nextLevelButton?.OnClick.AddListener(OnNextLevel);
        _adButton?.OnClick.AddListener(WatchWithAd);
    }

    public void SetData(int levelReward)
    {
        // Read before the win event, on which the card table moves the level on.
        if (_gameService?.CurrentLevel == 1)
        {
            _adButton?.SceneObject.SetActive(false);
        }
        _event?.BroadcastEvent(EEventType.OnPlayerWin);
        _reward = levelReward;
        UpdateCoinText();
        Credit(levelReward);
        TryGetSafeReward();
    }

    public void TryGetSafeReward()
    {
        var combo = _gameService?.ComboManager;
        _safeReward = combo?.FinalCoinReward ?? 0;
        if (_safeReward > 0 && _coinText != null)
        {
            combo!.GrantWinReward(_coinText.Transform, OnCoinsReachedText);
        }
    }

    public void OnCoinsReachedText()
    {
        _reward += _safeReward;
        Credit(_safeReward);
        UpdateCoinText();
        BounceCoinText();
    }

    public void WatchWithAd() => _adService?.ShowNoMoveAndCoinAndHeartRewardedAd(OnDoubleGranted, _adLoadVisualizer);

    private void OnDoubleGranted()
    {
        _event?.BroadcastEvent(EEventType.UpdateHud);
        _gameAnalyticService?.CustomEvent("ad_show", "x2_coins", SCREEN_NAME);
        var extra = _reward;
        _reward += extra;
        Credit(extra);
        UpdateCoinText();
        BounceCoinText();
        _adButton?.SceneObject.SetActive(false);
    }

    /// <summary>The next-level press: what the screen credited goes out with the win's events, then the next level loads.</summary>
    public void GetWinReward()
    {
        // The level id is read now, after the win moved it on: both events carry the next level's id.
        var levelId = _gameService?.CurrentLevelId;
        _gameAnalyticService?.CustomEvent("resource_earn", "Player Win " + levelId, _reward);
        _gameAnalyticService?.CustomEvent("level_complete", levelId);
    }

    public void UpdateCoinText()
    {
        if (_coinText != null)
        {
            _coinText.Text = "+" + _reward.ToPersianNumber();
        }
    }

    public void BounceCoinText()
    {
        if (_coinText == null)
        {
            return;
        }
        var transform = _coinText.Transform;
        Tween.Kill(transform);
        transform.LocalScale = _coinTextOriginalScale;
        Tween.Sequence()
            .Append(transform.ScaleTo(_coinTextOriginalScale * BOUNCE_SCALE, BOUNCE_UP_SECONDS).SetEase(EEase.OutQuad))
            .Append(transform.ScaleTo(_coinTextOriginalScale, BOUNCE_DOWN_SECONDS).SetEase(EEase.OutBack, OVERSHOOT))
            .SetTarget(transform);
    }

    private void OnNextLevel()
    {
        GetWinReward();
        _event?.BroadcastEvent(EEventType.LoadNextLevel);
    }

    private void Credit(int amount)
    {
        if (amount <= 0 || _currencyService == null)
        {
            return;
        }
        _currencyService.AddCurrency(ECurrencyType.Coin, amount);
        _storageOperation?.ForceSave();
    }
}
