/*
 * Drives the gift button of one day, reading its state afresh from the daily reward service at
 * each update. Initialize fetches the service, Setup stores the claim callback and draws the first
 * state, and a click runs the callback and draws again. Initialize has to come before Setup,
 * because UpdateState changes nothing while the service is missing.
 */
using AutoSheetData.Generated;
using Engine.Core;
using Engine.Serialization;
using Engine.UI;
using Services.Abstraction;
using Tovrik.DependencyInjection.Extension;
using Tovrik.PoolDomain.Abstraction;

namespace Screens.DailyReward;

/// <summary>A gift button for one day of the cycle: shown with its effect once enough days were claimed, a tick once paid.</summary>
public sealed class WeeklyRewardGift : Behaviour, IInitializable
{
    [SerializeField] private Button? _claimButton;
    [SerializeField] private SceneObject? _claimFx;
    [SerializeField] private SceneObject? _claimedTick;
    [SerializeField] private int _day;

    private DailyrewardRow? _row;
    private Action? _onClaimCallback;
    private IDailyRewardService? _dailyRewardService;

    public int Day => _day;

    public Button? ClaimButton => _claimButton;

    public SceneObject? ClaimFx => _claimFx;

    public SceneObject? ClaimedTick => _claimedTick;

    public void Wire(int day, Button claimButton, SceneObject claimFx, SceneObject claimedTick)
    {
        _day = day;
        _claimButton = claimButton;
        _claimFx = claimFx;
        _claimedTick = claimedTick;
        // The click handler is attached here, so Wire is a one-time step: each further call adds
        // the handler again.
        _claimButton.OnClick.AddListener(OnClick);
    }

    public void Initialize(IServiceProvider serviceProvider)
    {
        ArgumentNullException.ThrowIfNull(serviceProvider);
        _dailyRewardService = serviceProvider.GetService<IDailyRewardService>();
    }

    public void Setup(DailyrewardRow row, Action onClaimCallback)
    {
        _row = row;
        _onClaimCallback = onClaimCallback;
        UpdateState();
    }

    public void UpdateState()
    {
        if (_dailyRewardService == null)
        {
            return;
        }
        // The paid check comes first, because a paid gift can also pass the count test below and
        // would then be offered again.
        if (IsClaimed(_dailyRewardService, _day))
        {
            SetButton(false, false);
            _claimFx?.SetActive(false);
            _claimedTick?.SetActive(true);
            return;
        }
        // A gift for day 7 stays hidden at 6 claims and appears, ready to click, at 7.
        var ready = _dailyRewardService.GetClaimedCount() >= _day;
        SetButton(ready, ready);
        _claimFx?.SetActive(ready);
        _claimedTick?.SetActive(false);
    }

    /// <summary>
    /// Searches the service's list of paid days one by one; an empty list means that the gift is
    /// not paid.
    /// </summary>
    public static bool IsClaimed(IDailyRewardService service, int day)
    {
        ArgumentNullException.ThrowIfNull(service);
        foreach (var claimed in service.ClaimedWeeklyGiftDays)
        {
            if (claimed == day)
            {
                return true;
            }
        }
        return false;
    }

    private void SetButton(bool interactable, bool shown)
    {
        if (_claimButton == null)
        {
            return;
        }
        _claimButton.Interactable = interactable;
        _claimButton.SceneObject.SetActive(shown);
    }

    private void OnClick()
    {
        // The callback runs first, so a claim it records before returning is seen by UpdateState,
        // which then swaps the button for the tick.
        _onClaimCallback?.Invoke();
        UpdateState();
    }
}
