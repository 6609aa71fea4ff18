/*
 * Draws one day of the reward strip. Setup stores the day number and passes the type and amount of
 * each reward to its own display; SetState then turns a RewardVisualState into marks, colour,
 * background and caption, the last three through Show. Setup has to come before SetState, because
 * the caption is built from the stored day number and Setup alone does not rewrite it. Displays,
 * marks and labels that are not wired are skipped.
 */
using System.Globalization;
using AutoSheetData.Generated;
using Engine.Core;
using Engine.Serialization;
using Engine.UI;

namespace Screens.DailyReward;

/// <summary>One day tile: its two rewards, and its state shown by the lock, the claimed mark, the colours and the text.</summary>
public sealed class RewardItemUI : Behaviour
{
    public const string READY_TEXT = "جایزه روزانه";
    public const string DAY_TEXT = "روز {0}";

    [SerializeField] private SceneObject? _lockImage;
    [SerializeField] private SceneObject? _claimedImage;
    [SerializeField] private Label? _dayText;
    [SerializeField] private Color _lockColor = Color.White;
    [SerializeField] private Color _availableColor = Color.White;
    [SerializeField] private Image? _dayBackground;
    [SerializeField] private Sprite? _green;
    [SerializeField] private Sprite? _yellow;
    [SerializeField] private RewardItemDataUI? _rewardItemDataUI;
    [SerializeField] private RewardItemDataUI? _rewardItemDataUI2;
    /// <summary>
    /// Printed by DayCaption exactly as given, so the caller must pass a number that counts from 1,
    /// as RewardGroupUI does with dayIndex + 1.
    /// </summary>
    [SerializeField] private int _dayNumber;

    public int DayNumber => _dayNumber;

    public SceneObject? LockImage => _lockImage;

    public SceneObject? ClaimedImage => _claimedImage;

    public Label? DayText => _dayText;

    public Image? DayBackground => _dayBackground;

    public RewardItemDataUI? First => _rewardItemDataUI;

    public RewardItemDataUI? Second => _rewardItemDataUI2;

    public void Wire(SceneObject lockImage, SceneObject claimedImage, Label dayText, Color lockColor, Color availableColor, Image background,
        Sprite? green, Sprite? yellow, RewardItemDataUI first, RewardItemDataUI second)
    {
        _lockImage = lockImage;
        _claimedImage = claimedImage;
        _dayText = dayText;
        _lockColor = lockColor;
        _availableColor = availableColor;
        _dayBackground = background;
        _green = green;
        _yellow = yellow;
        _rewardItemDataUI = first;
        _rewardItemDataUI2 = second;
    }

    /// <summary>Tiles do not react to taps: the claim action is not kept. An empty second reward leaves its display as it was.</summary>
    public void Setup(DailyrewardRow reward, int dayNumber, Action? claimReward)
    {
        ArgumentNullException.ThrowIfNull(reward);
        _dayNumber = dayNumber;
        _rewardItemDataUI?.Setup(reward.type, reward.amount);
        // A null or empty type2 means that the day has a single reward, so the second display gets
        // no call.
        if (!string.IsNullOrEmpty(reward.type2))
        {
            _rewardItemDataUI2?.Setup(reward.type2, reward.amount2);
        }
    }

    public void SetState(RewardVisualState state)
    {
        // Both marks go off first, so a case only switches on its own. A tile that goes from
        // Locked to Available keeps no lock this way.
        _lockImage?.SetActive(false);
        _claimedImage?.SetActive(false);
        switch (state)
        {
            case RewardVisualState.Locked:
                _lockImage?.SetActive(true);
                Show(_lockColor, _yellow, DayCaption());
                break;
            // The only state with the green background, and the only one whose caption is the
            // ready text instead of the day number.
            case RewardVisualState.Available:
                Show(_availableColor, _green, READY_TEXT);
                break;
            // Same colours and caption as Locked but without the lock: GetState gives it to the
            // next tile in line while its claim is not open yet.
            case RewardVisualState.Current:
                Show(_lockColor, _yellow, DayCaption());
                break;
            case RewardVisualState.Claimed:
                _claimedImage?.SetActive(true);
                Show(_availableColor, _yellow, DayCaption());
                break;
        }
    }

    /// <summary>
    /// Changes the background sprite and nothing else; the next SetState overwrites it with the
    /// sprite of that state.
    /// </summary>
    public void SetStatus(bool isGreen)
    {
        if (_dayBackground != null)
        {
            _dayBackground.Sprite = isGreen ? _green : _yellow;
        }
    }

    /// <summary>The day number in Western digits.</summary>
    private string DayCaption() => string.Format(CultureInfo.InvariantCulture, DAY_TEXT, _dayNumber);

    /// <summary>
    /// Sets colour, caption and background together, so a state change leaves none of them over
    /// from the state before.
    /// </summary>
    private void Show(Color color, Sprite? background, string text)
    {
        if (_dayText != null)
        {
            _dayText.Color = color;
            _dayText.Text = text;
        }
        if (_dayBackground != null)
        {
            _dayBackground.Sprite = background;
        }
    }
}
