/*
 * Shows the player's invitation code and progress and collects a friend's code, leaving the data
 * and the verdict to its caller. The caller pushes values in through SetMyCode and SetInvitedCount
 * and subscribes to OnSubmitCode. A submitted code leaves through that event, and the caller
 * answers with OnCodeAccepted or OnCodeRejected. The submit button's Interactable state carries
 * the progress of this exchange, and typing, submitting and both answers change it.
 */
using System.Globalization;
using Engine.Core;
using Engine.Platform;
using Engine.Serialization;
using Engine.UI;
using Tovrik.DependencyInjection.Extension;
using Tovrik.EventDomain.Abstraction;

namespace Screens;

/// <summary>
/// The invitation screen: the player's code with copy and share, a slider over the invitation milestones and a
/// field for a friend's code. What supplies the code and the count, and what answers a submitted code, is not in
/// this game: with no code, copy and share do nothing.
/// </summary>
public sealed class ReferralScreen : BaseScreenItemCustom
{
    public const string SCREEN_NAME = "ReferralScreen";
    /// <summary>
    /// {0} is the coin reward and {1} the player's code; ShareMyCode passes them in that order.
    /// </summary>
    public const string SHARE_TEXT = "با کد دعوت من وارد بازی شو و {0} سکه بگیر! کد: {1}";
    public const string SHARE_TITLE = "اشتراک گذاری";

    [SerializeField] private Button? _closeButton;
    [SerializeField] private Label? _myCodeText;
    [SerializeField] private Button? _copyButton;
    [SerializeField] private Button? _shareButton;
    [SerializeField] private InputField? _friendCodeInput;
    [SerializeField] private Button? _submitCodeButton;
    [SerializeField] private Slider? _progressSlider;
    /// <summary>
    /// Expected in ascending order, because the last entry is used as the slider's maximum. Entry i
    /// belongs to mark i in the array below.
    /// </summary>
    [SerializeField] private int[] _milestones = [3, 6, 10];
    [SerializeField] private SceneObject[] _milestoneReachedMarks = [];
    [SerializeField] private int _inviteRewardCoins = 100;

    private IEvent? _event;
    /// <summary>
    /// Empty until SetMyCode is called, and never null.
    /// </summary>
    private string _myCode = "";

    public event Action<string>? OnSubmitCode;

    public override string ScreenName => SCREEN_NAME;

    public override bool HasBlackScreen => true;

    public Slider? ProgressSlider => _progressSlider;

    public IReadOnlyList<SceneObject> MilestoneReachedMarks => _milestoneReachedMarks;

    public InputField? FriendCodeInput => _friendCodeInput;

    public Button? SubmitCodeButton => _submitCodeButton;

    public void Wire(Button closeButton, Label myCodeText, Button copyButton, Button shareButton, InputField friendCodeInput,
        Button submitCodeButton, Slider progressSlider, SceneObject[] milestoneReachedMarks)
    {
        _closeButton = closeButton;
        _myCodeText = myCodeText;
        _copyButton = copyButton;
        _shareButton = shareButton;
        _friendCodeInput = friendCodeInput;
        _submitCodeButton = submitCodeButton;
        _progressSlider = progressSlider;
        _milestoneReachedMarks = milestoneReachedMarks;
    }

    public override void OnInitialized()
    {
        base.OnInitialized();
        _event = ServiceProvider.GetService<IEvent>();
        _closeButton?.OnClick.AddListener(() => ScreenHandler.CloseScreen(SCREEN_NAME, true));
        _copyButton?.OnClick.AddListener(CopyMyCode);
        _shareButton?.OnClick.AddListener(ShareMyCode);
        _submitCodeButton?.OnClick.AddListener(SubmitFriendCode);
        // The button starts disabled and follows the field from then on: text that is empty or
        // only spaces disables it, anything else enables it.
        if (_submitCodeButton != null)
        {
            _submitCodeButton.Interactable = false;
        }
        _friendCodeInput?.OnValueChanged.AddListener(text =>
        {
            if (_submitCodeButton != null)
            {
                _submitCodeButton.Interactable = !string.IsNullOrWhiteSpace(text);
            }
        });
    }

    public void SetMyCode(string code)
    {
        _myCode = code ?? "";
        if (_myCodeText != null)
        {
            _myCodeText.Text = _myCode;
        }
    }

    /// <summary>
    /// With milestones 3, 6 and 10, a count of 7 puts the slider at 7 of 10 and lights the first
    /// two marks. A count of 12 keeps the slider at 10 and lights all three, and a negative count
    /// shows as 0. Without milestones the slider's range is 0 to 0.
    /// </summary>
    public void SetInvitedCount(int invitedCount)
    {
        var maximum = _milestones.Length > 0 ? _milestones[^1] : 0;
        if (_progressSlider != null)
        {
            // The range is set before the value, so the value is assigned against the new limits
            // and not the previous ones.
            _progressSlider.MinValue = 0f;
            _progressSlider.MaxValue = maximum;
            _progressSlider.Value = Math.Clamp(invitedCount, 0, maximum);
        }
        // Stops at the shorter array, so a milestone without a mark, or a mark without a
        // milestone, is left alone.
        for (var i = 0; i < _milestoneReachedMarks.Length && i < _milestones.Length; i++)
        {
            _milestoneReachedMarks[i]?.SetActive(invitedCount >= _milestones[i]);
        }
    }

    /// <summary>
    /// Clears and locks the field as well as the button; nothing in this class unlocks the field
    /// again, so one accepted code ends the entry.
    /// </summary>
    public void OnCodeAccepted()
    {
        if (_friendCodeInput != null)
        {
            _friendCodeInput.Text = "";
            _friendCodeInput.Interactable = false;
        }
        if (_submitCodeButton != null)
        {
            _submitCodeButton.Interactable = false;
        }
    }

    /// <summary>
    /// Makes the button pressable again for another try, but only if the field still holds some
    /// text.
    /// </summary>
    public void OnCodeRejected()
    {
        if (_submitCodeButton != null)
        {
            _submitCodeButton.Interactable = !string.IsNullOrWhiteSpace(_friendCodeInput?.Text);
        }
    }

    public void CopyMyCode()
    {
        if (string.IsNullOrEmpty(_myCode))
        {
            return;
        }
        Clipboard.Current.SetText(_myCode);
    }

    /// <summary>
    /// Fills in the message and hands it to the device's share function. If that throws, the whole
    /// message, not just the code, goes to the clipboard so the player can still paste it. Running
    /// out of memory is not caught.
    /// </summary>
    public void ShareMyCode()
    {
        if (string.IsNullOrEmpty(_myCode))
        {
            return;
        }
        var text = string.Format(CultureInfo.InvariantCulture, SHARE_TEXT, _inviteRewardCoins, _myCode);
        try
        {
            ShareDevices.Current.ShareText(text, SHARE_TITLE);
        }
        catch (Exception e) when (e is not OutOfMemoryException)
        {
            Log.Error("Share failed: " + e.Message);
            Clipboard.Current.SetText(text);
        }
    }

    /// <summary>
    /// Trims the input, so " AB12 " is sent as "AB12". An empty code or the player's own is dropped
    /// without an event. The comparison is ordinal, so "ab12" does not count as equal to "AB12".
    /// </summary>
    public void SubmitFriendCode()
    {
        var code = _friendCodeInput?.Text.Trim() ?? "";
        if (code.Length == 0 || string.Equals(code, _myCode, StringComparison.Ordinal))
        {
            return;
        }
        // Disabled before the event is raised: this stops a second press from sending the code
        // again, and a subscriber that rejects at once can enable the button without it being
        // disabled afterwards.
        if (_submitCodeButton != null)
        {
            _submitCodeButton.Interactable = false;
        }
        OnSubmitCode?.Invoke(code);
    }

    /// <summary>
    /// Drops the subscribers, so the destroyed screen no longer holds references to them.
    /// </summary>
    protected override void OnDestroyed()
    {
        OnSubmitCode = null;
        base.OnDestroyed();
    }
}
