/*
 * Shows mission state in response to events. Initialize fetches the services and subscribes; after
 * that each OnUpdateMission event runs UpdateUI, which hides the widget, switches to the done
 * panel or animates the progress bar. A bar that fills completely also ends in ShowDonePanel. That
 * method turns on the complete mode, in which Tick counts up to the hand's appearance, and the
 * next update for an unfinished mission turns it off again.
 */
using Common.Extensions;
using Engine.Animation;
using Engine.Core;
using Engine.Serialization;
using Engine.UI;
using Services.Abstraction;
using Tovrik.Audio;
using Tovrik.DependencyInjection.Extension;
using Tovrik.EventDomain.Abstraction;
using Tovrik.PoolDomain.Abstraction;
using Tovrik.TaskDomain.Abstraction;

namespace UI.Effect;

/// <summary>
/// The mission widget: the current mission's title, picture, reward and progress, or its done panel with a hand
/// that shows after a while. The mission chain has no missions, so it would hide itself; nothing places it.
/// </summary>
public sealed class MissionUI : Behaviour, IInitializable
{
    /// <summary>
    /// Seconds of scaled-up waiting in complete mode, summed from frame times: at 0.02 s a frame
    /// the hand appears after about 800 frames.
    /// </summary>
    public const float DONE_HAND_TIME = 16f;
    public const string MISSION_DONE_ANIMATION = "MissionDoneAnimation";
    public const string MISSION_CLICKED_ANIMATION = "MissionClickedAnimation";

    [SerializeField] private ClipPlayer? _animation;
    [SerializeField] private Label? _titleText;
    [SerializeField] private Image? _rewardInProgressImage;
    [SerializeField] private Label? _rewardInProgressText;
    [SerializeField] private Image? _progressBar;
    [SerializeField] private Image? _missionIcon;
    [SerializeField] private Label? _doneCountText;
    [SerializeField] private float _fillingDuration = 0.1f;
    [SerializeField] private Button? _replayButton;
    [SerializeField] private Button? _doneButton;
    [SerializeField] private SceneObject? _missionHand;

    private IMissionService? _missionService;
    private ILocationService? _locationService;
    private IEvent? _event;
    private IUpdateTask? _updateTask;
    /// <summary>
    /// Restarted at zero by ShowDonePanel and advanced by Tick while the complete mode is on.
    /// </summary>
    private float _doneTimer;
    private bool _isCompeleteMode;

    public bool IsCompleteMode => _isCompeleteMode;

    public void Wire(ClipPlayer? animation, Label title, Image rewardImage, Label rewardText, Image progressBar, Image icon,
        Label doneCount, Button replay, Button done, SceneObject hand)
    {
        _animation = animation;
        _titleText = title;
        _rewardInProgressImage = rewardImage;
        _rewardInProgressText = rewardText;
        _progressBar = progressBar;
        _missionIcon = icon;
        _doneCountText = doneCount;
        _replayButton = replay;
        _doneButton = done;
        _missionHand = hand;
    }

    public void Initialize(IServiceProvider serviceProvider)
    {
        _event = serviceProvider.GetService<IEvent>();
        _event?.ListenToEvent(EEventType.OnUpdateMission, UpdateUI);
        _missionService = serviceProvider.GetService<IMissionService>();
        _locationService = serviceProvider.GetService<ILocationService>();
        _updateTask = serviceProvider.GetService<IUpdateTask>();
        // The event's bool goes straight to SetActive, so a broadcast shows or hides the whole
        // widget without refreshing its contents.
        _event?.ListenToEvent<bool>(EEventType.MissionHudActiveState, SceneObject.SetActive);
        if (_locationService != null && _rewardInProgressImage != null)
        {
            // Hands the reward picture's transform to the location service, so the picture must be
            // wired before Initialize runs.
            _locationService.MissionUITransform = _rewardInProgressImage.Transform;
        }
        _replayButton?.OnClick.AddListener(() => _event?.BroadcastEvent(EEventType.OnMissionUiClicked));
        _doneButton?.OnClick.AddListener(OnDoneButtonClicked);
        _updateTask?.RegisterUpdateTask(Tick);
        // Only visibility is settled here; the texts and the bar are filled by the first
        // OnUpdateMission event.
        if (_missionService == null || _missionService.IsAllMissionFinished())
        {
            SceneObject.SetActive(false);
        }
    }

    protected override void OnDestroyed()
    {
        _updateTask?.UnRegisterUpdateTask(Tick);
        _event?.RemoveEventListener(EEventType.OnUpdateMission, UpdateUI);
    }

    private void Tick()
    {
        if (!_isCompeleteMode)
        {
            return;
        }
        _doneTimer += Engine.Timing.Time.DeltaTime;
        if (_doneTimer >= DONE_HAND_TIME)
        {
            _missionHand?.SetActive(true);
        }
    }

    private void OnDoneButtonClicked()
    {
        AudioManager.PlaySfx("MeatReachedHUD");
        // The service is told first, because this click may finish the last mission and the check
        // below must see that.
        _missionService?.OnMissionClickedToDone();
        _animation?.Play(MISSION_CLICKED_ANIMATION);
        if (_missionService == null || _missionService.IsAllMissionFinished())
        {
            SceneObject.SetActive(false);
        }
    }

    private void UpdateUI()
    {
        if (_missionService == null || _missionService.IsAllMissionFinished())
        {
            SceneObject.SetActive(false);
            return;
        }
        // Checked before the progress part, so a finished mission goes straight to the done panel
        // without a bar animation.
        if (_missionService.IsThisMissionDone())
        {
            ShowDonePanel();
            return;
        }
        // Leaving the complete mode stops Tick from bringing back the hand hidden on the next
        // line.
        _isCompeleteMode = false;
        _missionHand?.SetActive(false);
        SetReward();
        if (_titleText != null)
        {
            _titleText.Text = _missionService.GetCurrentMissionTitle() ?? string.Empty;
        }
        if (_doneCountText != null)
        {
            _doneCountText.Text = _missionService.GetProgressText();
        }
        if (_progressBar == null)
        {
            return;
        }
        // Stops the fill of an earlier update, which would otherwise keep writing to the bar
        // against the new value. It finds that tween through the SetTarget call below.
        Tween.Kill(_progressBar);
        var fraction = _missionService.GetDoneAmountInPercent();
        if (fraction == 0f)
        {
            _progressBar.FillAmount = 0f;
            return;
        }
        var bar = _progressBar;
        var fill = Tween.To(() => bar.FillAmount, value => bar.FillAmount = value, fraction, _fillingDuration).SetTarget(bar);
        // Compares with a tolerance because the fraction is a float: 0.9999995 is within 0.000001
        // of 1 and counts as full. The done panel then waits until the bar has visibly filled.
        if (MathF.Abs(fraction - 1f) < 1e-6f)
        {
            fill.OnComplete(ShowDonePanel);
        }
    }

    private void SetReward()
    {
        if (_missionIcon != null)
        {
            _missionIcon.Sprite = _missionService?.GetCurrentMissionSprite();
        }
        if (_rewardInProgressText != null)
        {
            // A missing service or reward is shown as a count of 0.
            _rewardInProgressText.Text = (_missionService?.MissionReward()?.RewardCount ?? 0).ToCachNumberString(false);
        }
    }

    private void ShowDonePanel()
    {
        // Needed here as well, since UpdateUI jumps to this method before reaching its own
        // SetReward call.
        SetReward();
        _isCompeleteMode = true;
        _doneTimer = 0f;
        // For mission indexes up to 2 the hand appears at once; from 3 on it waits for Tick to
        // reach DONE_HAND_TIME.
        if (_missionService != null && _missionService.GetMissionIndex <= 2)
        {
            _missionHand?.SetActive(true);
        }
        if (_titleText != null)
        {
            _titleText.Text = "Mission Completed";
        }
        if (_doneCountText != null)
        {
            _doneCountText.Text = "Done";
        }
        _animation?.Play(MISSION_DONE_ANIMATION);
        if (_progressBar != null)
        {
            // Set directly, because a mission already done on update reaches this point without a
            // fill tween.
            _progressBar.FillAmount = 1f;
        }
    }
}
