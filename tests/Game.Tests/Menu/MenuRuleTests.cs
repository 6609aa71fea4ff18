/*
 * Checks three pure menu rules without booting the game: how a purchase type is parsed, how shop
 * tiles are delayed, and which state a daily reward tile takes.
 */
using AutoSheetData.Generated;
using Screens.DailyReward;
using Screens.Shop;

namespace Game.Tests.Menu;

public sealed class MenuRuleTests
{
    /// <summary>
    /// Case is ignored, but "1" and "Ads,None" must give None although Enum.TryParse accepts
    /// numbers and comma lists. Null and empty text fall back to None as well.
    /// </summary>
    [Theory]
    [InlineData("Ads", ShopItem.ShopPurchaseType.Ads)]
    [InlineData("ads", ShopItem.ShopPurchaseType.Ads)]
    [InlineData("ADS", ShopItem.ShopPurchaseType.Ads)]
    [InlineData("None", ShopItem.ShopPurchaseType.None)]
    [InlineData("", ShopItem.ShopPurchaseType.None)]
    [InlineData(null, ShopItem.ShopPurchaseType.None)]
    [InlineData("foo", ShopItem.ShopPurchaseType.None)]
    [InlineData("1", ShopItem.ShopPurchaseType.None)]
    [InlineData("Ads,None", ShopItem.ShopPurchaseType.None)]
    public void A_purchase_type_is_read_by_member_name_only(string? text, ShopItem.ShopPurchaseType expected) =>
        Assert.Equal(expected, ShopItem.GetPurchaseType(new MyketshopdataRow { purchasetype = text! }));

    /// <summary>
    /// The delay is 0.12 × (i / 3 + 1) with integer division: index 2 gives 0.12, index 3 gives
    /// 0.24 and index 6 gives 0.36.
    /// </summary>
    [Theory]
    [InlineData(1, "0.12")]
    [InlineData(3, "0.12 0.12 0.12")]
    [InlineData(4, "0.12 0.12 0.12 0.24")]
    [InlineData(6, "0.12 0.12 0.12 0.24 0.24 0.24")]
    [InlineData(7, "0.12 0.12 0.12 0.24 0.24 0.24 0.36")]
    public void Tiles_pop_in_three_at_a_time(int tiles, string expected)
    {
        var delays = Enumerable.Range(0, tiles).Select(i => ShopScreen.EntryDelay(i).ToString("0.00", System.Globalization.CultureInfo.InvariantCulture));
        Assert.Equal(expected, string.Join(' ', delays));
    }

    /// <summary>
    /// Below the next claim a tile is Claimed and above it Locked, whatever canClaim says; only the
    /// tile at that index uses the flag, to choose Available or Current.
    /// </summary>
    [Theory]
    [InlineData(0, 2, true, RewardVisualState.Claimed)]
    [InlineData(1, 2, false, RewardVisualState.Claimed)]
    [InlineData(2, 2, true, RewardVisualState.Available)]
    [InlineData(2, 2, false, RewardVisualState.Current)]
    [InlineData(3, 2, true, RewardVisualState.Locked)]
    [InlineData(6, 0, false, RewardVisualState.Locked)]
    public void A_tile_s_state_follows_the_next_claim(int index, int next, bool canClaim, RewardVisualState expected) =>
        Assert.Equal(expected, RewardGroupUI.GetState(index, next, canClaim));
}
