/*
 * Shows one reward by switching on the object that matches its id and writing the amount beside
 * it. Setup calls SetRewardById before SetRewardAmount, because the first sets the _isCoin flag
 * that the second reads to decide whether to pick a coin sprite. A caller that uses the two
 * methods separately needs the same order.
 */
using Common.Extensions;
using Engine.Core;
using Engine.Serialization;
using Engine.UI;

namespace Screens.DailyReward;

/// <summary>One reward of a day tile: the picture of its kind and its amount; coins show a bigger heap for bigger amounts.</summary>
public sealed class RewardItemDataUI : Behaviour
{
    public const string COIN_REWARD_ID = "coins";
    /// <summary>
    /// Both bounds are inclusive: 200 still gives the small sprite, 201 and 1000 the medium one,
    /// and 1001 the large one.
    /// </summary>
    public const int SMALL_COINS_UP_TO = 200;
    public const int MEDIUM_COINS_UP_TO = 1000;

    [SerializeField] private Label? _rewardText;
    [SerializeField] private RewardItemData[] _rewardItemData = [];
    [SerializeField] private Image? _coinImage;
    [SerializeField] private Sprite? _smallCoinSprite;
    [SerializeField] private Sprite? _mediumCoinSprite;
    [SerializeField] private Sprite? _largeCoinSprite;
    [SerializeField] private bool _isCoin;

    public Label? RewardText => _rewardText;

    public Image? CoinImage => _coinImage;

    public IReadOnlyList<RewardItemData> Items => _rewardItemData;

    public void Wire(Label rewardText, RewardItemData[] items, Image coinImage, Sprite? small, Sprite? medium, Sprite? large)
    {
        _rewardText = rewardText;
        _rewardItemData = items;
        _coinImage = coinImage;
        _smallCoinSprite = small;
        _mediumCoinSprite = medium;
        _largeCoinSprite = large;
    }

    public void Setup(string rewardId, int amount)
    {
        SetRewardById(rewardId);
        SetRewardAmount(amount);
    }

    /// <summary>Matches the id exactly: "Coins" is paid as coins but shows no coin picture.</summary>
    public void SetRewardById(string rewardId)
    {
        _isCoin = string.Equals(rewardId, COIN_REWARD_ID, StringComparison.Ordinal);
        for (var i = 0; i < _rewardItemData.Length; i++)
        {
            // Each entry is switched on or off, so a display reused for another reward drops its
            // old picture. An id without a match leaves these objects off.
            _rewardItemData[i].rewardObject?.SetActive(string.Equals(_rewardItemData[i].rewardId, rewardId, StringComparison.Ordinal));
        }
        _coinImage?.SceneObject.SetActive(_isCoin);
    }

    public void SetRewardAmount(int amount)
    {
        if (_rewardText != null)
        {
            _rewardText.Text = amount.ToPersianNumber();
        }
        // For other rewards the sprite stays as it is, since SetRewardById has already hidden the
        // coin image.
        if (_isCoin && _coinImage != null)
        {
            _coinImage.Sprite = amount <= SMALL_COINS_UP_TO ? _smallCoinSprite : amount <= MEDIUM_COINS_UP_TO ? _mediumCoinSprite : _largeCoinSprite;
        }
    }
}
