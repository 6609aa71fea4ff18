/*
 * Checks the shipped data tables, sprites, sounds and pools against what the game code expects of
 * them. The tests read through the services of one `ShippedContent` fixture, which xUnit builds
 * once for the collection, so they must leave its state as they found it. Rows are compared with
 * enums, templates and shop code where possible, so a change on either side shows up here.
 */
using AutoSheetData.Generated;
using Engine.Core;
using Engine.Serialization;
using Tovrik.Audio;
using Tovrik.PoolDomain.Abstraction;
using Tovrik.ResourceDomain.Abstraction;
using Tovrik.ResourceDomain.Data;

namespace Game.Tests.Content;

[Collection(ShippedContentCollection.NAME)]
public sealed class ShippedContentTests(ShippedContent content)
{
    /// <summary>
    /// The reward names a daily row may use; the comparison is case-sensitive.
    /// </summary>
    private static readonly string[] REWARD_TYPES = ["coins", "heart", "joker", "hint", "undo"];

    private IVariableDatabase Variables => content.Get<IVariableDatabase>();

    [Fact]
    public void The_container_builds_from_the_assets_and_every_entry_loads_under_its_own_name()
    {
        var data = JsonRecords.Deserialize<ResourceData>(File.ReadAllText(Path.Combine(Engine.Platform.AssetsFolder.Path, ResourceData.RESOURCES_PATH + ".json")))!;
        // Entries are looked up by the last part of their path, so "a/Name" and "b/Name" would
        // collide. That is why the short names must be unique below.
        var names = data.AssetObjects.Select(entry => entry!.Asset!.Split('/')[^1]).ToList();

        Assert.Empty(content.Errors);
        // Both interfaces have to resolve to the one `ResourceSystem`; two instances would mean
        // the content was loaded twice.
        Assert.Same(content.Get<IVariableDatabase>(), content.Get<ISpriteDatabase>());
        Assert.Equal(names.Distinct().Count(), names.Count);
        Assert.All(names, name => Assert.NotNull(Variables.GetDataObject<DataAsset>(name)));
        Assert.Equal(data.PersistSprites.Count, data.PersistSprites.Select(sprite => sprite!.Name).Distinct().Count());
    }

    [Fact]
    public void Every_reminder_list_has_a_positive_delay_and_only_filled_texts()
    {
        var reminders = Variables.GetDataObject<global::Services.Data.NotificationViewData>("NotificationViewData")!;

        Assert.InRange(reminders.DataCount, 3, 4);
        Assert.All(reminders.DataViewItem, list =>
        {
            Assert.True(list.Minutes > 0);
            Assert.InRange(list.NotificationDataViewItem.Length, 2, 4);
            Assert.All(list.NotificationDataViewItem, item =>
            {
                Assert.False(string.IsNullOrWhiteSpace(item.NotificationTitle));
                Assert.False(string.IsNullOrWhiteSpace(item.NotificationContext));
            });
        });
    }

    [Theory]
    [InlineData("Joker")]
    [InlineData("Hint")]
    [InlineData("Undo")]
    public void Each_power_up_has_exactly_one_price_row_rising_with_each_purchase(string powerUp)
    {
        var rows = Variables.GetDataObject<PoweruppriceCollection>("PoweruppriceCollection")!.Items!;

        // Assert.Single fails on a missing row as well as on a duplicate, and hands back the match
        // for the price check.
        var row = Assert.Single(rows, row => row.powerup == powerUp);
        Assert.True(row.first > 0 && row.second > row.first && row.thirdplus > row.second, $"{powerUp}: {row.first}, {row.second}, {row.thirdplus}");
    }

    [Fact]
    public void The_daily_rewards_run_a_28_day_cycle_of_known_types_with_gifts_on_the_gift_days()
    {
        var rows = Variables.GetDataObject<DailyrewardCollection>("DailyrewardCollection")!.Items!;

        // The sequences are compared in order, so day n must sit at index n - 1. The gift check at
        // the end relies on that position.
        Assert.Equal(Enumerable.Range(1, 28), rows.Select(row => row.day));
        Assert.All(rows, row =>
        {
            Assert.Contains(row.type, REWARD_TYPES);
            Assert.Contains(row.type2, REWARD_TYPES);
            Assert.True(row.amount > 0 && row.amount2 > 0);
            // A row without a weekly amount may leave its weekly type unset.
            if (row.amountweekly > 0)
            {
                Assert.Contains(row.typeweekly, REWARD_TYPES);
            }
        });
        // A gift day of 7 reads index 6 and finds day 7. A gift day of 35 would be clamped to
        // index 27, find day 28 and fail.
        Assert.Equal([7, 14, 21, 28], rows.Where(row => row.amountweekly > 0).Select(row => row.day));
        // Each gift button pays the row of its own day: the screen clamps its day into the table.
        Assert.All(Game.Templates.DailyRewardScreenTemplate.GiftDays, day => Assert.Equal(day, rows[Math.Clamp(day - 1, 0, rows.Count - 1)].day));
    }

    [Fact]
    public void Every_shop_package_has_its_sprite_and_a_purchase_type_the_shop_reads()
    {
        var rows = Variables.GetDataObject<MyketshopdataCollection>("MyketshopdataCollection")!.Items!;
        var sprites = content.Get<ISpriteDatabase>();

        Assert.All(rows, row =>
        {
            // A missing sprite gives null here, which differs from the package name and so fails
            // the test.
            Assert.Equal(row.packagename, sprites.GetPersistSprite(row.packagename)?.Name);
            // An empty type is accepted. Other text must come back from the shop's own parser
            // under the same name, ignoring case, so a misspelt type that parses to something else
            // is caught.
            Assert.True(row.purchasetype.Length == 0
                || string.Equals(global::Screens.Shop.ShopItem.GetPurchaseType(row).ToString(), row.purchasetype, StringComparison.OrdinalIgnoreCase), row.purchasetype);
        });
        Assert.Contains(rows, row => row.packagename == "NoAdsPack1");
        Assert.Contains(rows, row => string.Equals(row.purchasetype, "None", StringComparison.OrdinalIgnoreCase));
        Assert.Contains(rows, row => string.Equals(row.purchasetype, "Ads", StringComparison.OrdinalIgnoreCase));
    }

    [Fact]
    public void Every_sound_id_the_game_plays_has_a_clip_in_the_library()
    {
        var library = AudioLibrary.Load()!;
        // The two added ids are plain strings outside the enum, so the enum's names alone would
        // miss them.
        var effects = Enum.GetNames<ESfxEnums>().Concat(["CoinReachedHUD", "HeartReachHUD"]);

        // Comparing null with zero gives false, so a missing entry, a missing clip and an empty
        // clip all fail, with the id as the message.
        Assert.All(effects, id => Assert.True(library.GetSfx(id)?.Clip?.Length > 0, id));
        Assert.All(Enum.GetNames<EMusicEnums>(), id => Assert.True(library.GetMusic(id)?.Clip?.Length > 0, id));
        Assert.False(library.HasDuplicateNames(out var duplicate), duplicate);
        Assert.False(library.HasEmptyNames());
    }

    [Fact]
    public void The_pools_are_built_empty_from_the_shipped_PoolConfig()
    {
        // `FindByName` searches the current engine, so the fixture's engine has to be entered
        // before the pool roots can be found.
        using var engine = content.Enter();
        var pools = content.Get<IPool>();

        Assert.All(["ComponentPool", "ObjectPool", "BehaviorPool"], name => Assert.Empty(SceneObject.FindByName(name)!.Children));
        Assert.NotNull(pools);
    }
}
