/*
 * Shows the daily reward state held by IDailyRewardService and passes claims back to it. Wire
 * comes first, then OnInitialized fetches the services, sets up the weekly gifts, draws the screen
 * and starts the countdown. Both claim handlers follow one path: check, claim through the service,
 * send analytics, broadcast the HUD update, then redraw through RefreshUI. The countdown runs
 * until a claim is possible, redraws once and ends, so a daily claim or a new showing has to start
 * it again.
 */
using System.Collections;
using System.Globalization;
using AutoSheetData.Generated;
using Common.Extensions;
using Engine.Routines;
using Engine.Serialization;
using Engine.UI;
using Services.Abstraction;
using Tovrik.DependencyInjection.Extension;
using Tovrik.EventDomain.Abstraction;
using Tovrik.UIDomain.Core;

namespace Screens.DailyReward;

/// <summary>
/// The daily reward: a page of day tiles with the next one highlighted, the claim button, the countdown to the
/// next claim (only while shown), the slider over the 28-day cycle and the weekly gifts. A claim's icons fly from
/// the tile; the reward-flight listener credits them.
/// </summary>
public sealed class DailyRewardScreen : BaseScreenItem
{
    public const string SCREEN_NAME = "DailyRewardScreen";
    /// <summary>
    /// Here it only scales the slider; GetRewardRow wraps over the number of configured rows
    /// instead.
    /// </summary>
    public const int MAX_CYCLE_DAYS = 28;
    public const float TIMER_STEP_SECONDS = 1f;

    [SerializeField] private RewardGroupUI? _rewardGroup;
    [SerializeField] private Button? _claimButton;
    [SerializeField] private Button? _closeButton;
    [SerializeField] private Label? _timerText;
    [SerializeField] private Slider? _daySlider;
    [SerializeField] private WeeklyRewardGift[] _weeklyRewardGift = [];

    /// <summary>
    /// One wait object serves the successive ticks; it counts real time, so the countdown keeps its
    /// pace when game time is slowed or paused.
    /// </summary>
    private readonly WaitForSecondsRealtime _oneSecondYield = new(TIMER_STEP_SECONDS);
    private IDailyRewardService? _dailyRewardService;
    private IGameAnalyticService? _gameAnalyticService;
    private IEvent? _event;
    /// <summary>
    /// The tile the next claim flies from, replaced by each RefreshUI that has the service. While
    /// it is null, a claim click does nothing.
    /// </summary>
    private RewardItemUI? _nextRewardItem;
    private Routine? _timerRoutine;
    /// <summary>
    /// Keeps OnEnabled from drawing before the services are fetched; OnInitialized does that first
    /// draw itself.
    /// </summary>
    private bool _isInitialized;

    public override string ScreenName => SCREEN_NAME;

    public RewardGroupUI? RewardGroup => _rewardGroup;

    public Button? ClaimButton => _claimButton;

    public Label? TimerText => _timerText;

    public Slider? DaySlider => _daySlider;

    public IReadOnlyList<WeeklyRewardGift> WeeklyGifts => _weeklyRewardGift;

    public RewardItemUI? NextRewardItem => _nextRewardItem;

    public bool IsTimerRunning => _timerRoutine != null;

    /// <summary>Wires the buttons as the copy is made, before the screen is initialized.</summary>
    public void Wire(RewardGroupUI rewardGroup, Button claimButton, Button closeButton, Label timerText, Slider daySlider, WeeklyRewardGift[] gifts)
    {
        _rewardGroup = rewardGroup;
        _claimButton = claimButton;
        _closeButton = closeButton;
        _timerText = timerText;
        _daySlider = daySlider;
        _weeklyRewardGift = gifts;
        _claimButton.OnClick.AddListener(OnClaimButtonClicked);
        _closeButton.OnClick.AddListener(CloseScreen);
    }

    public override void OnInitialized()
    {
        base.OnInitialized();
        var provider = ServiceProvider;
        _dailyRewardService = provider.GetService<IDailyRewardService>();
        _gameAnalyticService = provider.GetService<IGameAnalyticService>();
        _event = provider.GetService<IEvent>();
        _isInitialized = true;
        // Comes before RefreshUI, which calls UpdateState on the gifts and so needs them
        // initialized with their rows.
        SetupWeeklyGifts();
        RefreshUI();
        StartTimer();
    }

    public void OnClaimButtonClicked()
    {
        // The reward group receives this same handler in RefreshUI, so the check cannot rely on
        // the claim button being disabled.
        if (_dailyRewardService == null || !_dailyRewardService.CanClaim || _nextRewardItem == null)
        {
            return;
        }
        // Read before the claim, while the count still excludes the day being claimed: with 6
        // claimed, this is day 7. A null row only drops the analytics; the claim still goes ahead.
        var claimed = _dailyRewardService.GetClaimedCount();
        var row = GetRewardRow(claimed + 1);
        // Must precede RefreshUI, which may point the field at another tile.
        _dailyRewardService.Claim(_nextRewardItem.Transform);
        SendAnalyticsEvent("claim_daily", claimed + 1, row);
        _event?.BroadcastEvent(EEventType.UpdateHud);
        RefreshUI();
        // The countdown ends once a claim is possible, so the wait for the next day needs a new
        // one.
        StartTimer();
    }

    public void CloseScreen() => ScreenHandler.CloseScreen(SCREEN_NAME, true);

    /// <summary>A gift whose day was paid already pays nothing again.</summary>
    public void OnWeeklyGiftClaimed(DailyrewardRow row, WeeklyRewardGift gift)
    {
        ArgumentNullException.ThrowIfNull(row);
        ArgumentNullException.ThrowIfNull(gift);
        if (_dailyRewardService == null || WeeklyRewardGift.IsClaimed(_dailyRewardService, row.day))
        {
            return;
        }
        _dailyRewardService.ClaimWeeklyGift(row.day, gift.Transform);
        SendAnalyticsEvent("claim_weekly", row.day, row);
        _event?.BroadcastEvent(EEventType.UpdateHud);
        RefreshUI();
    }

    public DailyrewardRow? GetRewardRow(int day)
    {
        var rows = _dailyRewardService?.GetConfigRewards();
        if (rows == null || rows.Length == 0)
        {
            return null;
        }
        // Days count from 1 and wrap past the last row: with 28 rows, day 29 gives 28 % 28 = 0,
        // the first row. Day 0 gives -1, since the remainder keeps its sign, and so returns null.
        var index = (day - 1) % rows.Length;
        return index >= 0 ? rows[index] : null;
    }

    public void RefreshUI()
    {
        if (_dailyRewardService == null)
        {
            return;
        }
        var claimed = _dailyRewardService.GetClaimedCount();
        for (var i = 0; i < _weeklyRewardGift.Length; i++)
        {
            _weeklyRewardGift[i].UpdateState();
        }
        var rows = _dailyRewardService.GetConfigRewards();
        var canClaim = _dailyRewardService.CanClaim;
        // Without a reward group there is no next tile, which also blocks the daily claim.
        _nextRewardItem = _rewardGroup != null ? _rewardGroup.Refresh(rows, claimed, canClaim, OnClaimButtonClicked) : null;
        if (_claimButton != null)
        {
            _claimButton.Interactable = canClaim;
        }
        UpdateTimerDisplay();
        if (_daySlider != null)
        {
            _daySlider.MinValue = 0f;
            _daySlider.MaxValue = 1f;
            // The cast avoids integer division: 7 claimed days give 7 / 28 = 0.25. From 28 on, the
            // slider stays full.
            _daySlider.Value = claimed < MAX_CYCLE_DAYS ? claimed / (float)MAX_CYCLE_DAYS : 1f;
        }
    }

    public void UpdateTimerDisplay()
    {
        if (_timerText != null && _dailyRewardService != null)
        {
            _timerText.Text = _dailyRewardService.GetRemainingTime().FormatTimer();
        }
    }

    public void StartTimer()
    {
        // Stopping the old routine first keeps two countdowns from running side by side. On an
        // inactive object none is started; OnEnabled does it when the screen shows again.
        StopTimer();
        if (SceneObject.ActiveInHierarchy)
        {
            _timerRoutine = StartRoutine(TimerRoutine());
        }
    }

    public void StopTimer()
    {
        if (_timerRoutine != null)
        {
            StopRoutine(_timerRoutine);
            _timerRoutine = null;
        }
    }

    protected override void OnEnabled()
    {
        base.OnEnabled();
        if (_isInitialized)
        {
            RefreshUI();
            StartTimer();
        }
    }

    protected override void OnDisabled()
    {
        base.OnDisabled();
        StopTimer();
    }

    protected override void OnDestroyed()
    {
        // Undoes the listeners added in Wire, not in OnInitialized.
        _claimButton?.OnClick.RemoveListener(OnClaimButtonClicked);
        _closeButton?.OnClick.RemoveListener(CloseScreen);
        base.OnDestroyed();
    }

    private void SetupWeeklyGifts()
    {
        var rows = _dailyRewardService?.GetConfigRewards();
        if (rows == null || rows.Length == 0)
        {
            return;
        }
        foreach (var gift in _weeklyRewardGift)
        {
            gift.Initialize(ServiceProvider);
            // Clamps where GetRewardRow wraps: with 7 rows, a gift for day 28 takes the last row,
            // index 6, and a day of 0 takes the first.
            var row = rows[Math.Clamp(gift.Day - 1, 0, rows.Length - 1)];
            var owner = gift;
            gift.Setup(row, () => OnWeeklyGiftClaimed(row, owner));
        }
    }

    private IEnumerator TimerRoutine()
    {
        while (true)
        {
            // Checked before the display is updated, so the tick that finds a claim open redraws
            // the whole screen, button and tiles included, and ends the loop.
            if (_dailyRewardService != null && _dailyRewardService.CanClaim)
            {
                _timerRoutine = null;
                RefreshUI();
                yield break;
            }
            UpdateTimerDisplay();
            yield return _oneSecondYield;
        }
    }

    /// <summary>
    /// Sends one event for the claim, then a resource event for each reward with a positive amount
    /// and a non-blank type. A weekly claim reports only the weekly pair; a daily one can report
    /// two, so amount 50 with amount2 at 0 sends one.
    /// </summary>
    private void SendAnalyticsEvent(string claimType, int day, DailyrewardRow? row)
    {
        if (row == null || _gameAnalyticService == null)
        {
            return;
        }
        _gameAnalyticService.CustomEvent("daily_reward", claimType, "day_" + day.ToString(CultureInfo.InvariantCulture));
        if (claimType == "claim_weekly")
        {
            if (row.amountweekly > 0 && !string.IsNullOrWhiteSpace(row.typeweekly))
            {
                _gameAnalyticService.CustomEvent("resource_earn", "claim_weekly", row.typeweekly, row.amountweekly);
            }
            return;
        }
        if (claimType == "claim_daily")
        {
            if (row.amount > 0 && !string.IsNullOrWhiteSpace(row.type))
            {
                _gameAnalyticService.CustomEvent("resource_earn", "claim_daily", row.type, row.amount);
            }
            if (row.amount2 > 0 && !string.IsNullOrWhiteSpace(row.type2))
            {
                _gameAnalyticService.CustomEvent("resource_earn", "claim_daily", row.type2, row.amount2);
            }
        }
    }
}
