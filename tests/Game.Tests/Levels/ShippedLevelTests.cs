/*
 * Loads the level files from the assets folder and checks each one against what the deal needs.
 * The theories take their numbers from a count of the files, so a new level is covered without a
 * change here. Level one is held to a fixed deal, the later ones to the rule that SpawnRules gives
 * for their number.
 */
using System.Globalization;
using System.Security.Cryptography;
using System.Text;
using Distributor;
using Engine.Platform;
using Engine.Serialization;
using Engine.Text;
using Services.Data.Level;

namespace Game.Tests.Levels;

/// <summary>Every shipped level, read through the game's records, keeps the rules its deal and its cards rely on.</summary>
public sealed class ShippedLevelTests
{
    /// <summary>
    /// Widest text a card may hold, in the units that Width measures.
    /// </summary>
    private const float CARD_TEXT_WIDTH = 210f;

    /// <summary>
    /// Yields 1 up to the number of files, so the numbering must have no gaps: with Level_5 missing
    /// among 60 numbers, 5 would fail to load and the highest would go untested.
    /// </summary>
    public static TheoryData<int> Levels()
    {
        var data = new TheoryData<int>();
        for (var n = 1; n <= LevelFiles(); n++)
        {
            data.Add(n);
        }
        return data;
    }

    [Fact]
    public void The_count_names_every_level_file()
    {
        var count = GeneratedLevelCountData.Load();

        Assert.NotNull(count);
        Assert.True(count.TotalLevels >= 60, "at least 60 levels ship");
        Assert.Equal(LevelFiles(), count.TotalLevels);
    }

    [Theory]
    [MemberData(nameof(Levels))]
    public void A_level_has_its_number_hash_layout_and_cards(int n)
    {
        var level = GeneratedLevelData.Load(n);

        Assert.NotNull(level);
        Assert.Equal(n, level.Level);
        // Any edit to a level's designs must come with a new hash, or this fails.
        Assert.Equal(Hash(level), level.DataHash);
        var design = level.GetCurrentDesign(0)!.Value;
        Assert.True(design.HasLayout);
        Assert.True(design.Moves >= 0);
        var cards = design.Cards!;
        // Names shown to the player must be unique within a design, across categories too.
        Assert.Equal(cards.Length, cards.Select(card => card.NameForUser).Distinct().Count());
        Assert.Contains(cards, card => card.Type == LevelCardData.PICTURE_TYPE);
        Assert.Contains(cards, card => card.Type != LevelCardData.PICTURE_TYPE);
        foreach (var card in cards)
        {
            if (card.Type == LevelCardData.PICTURE_TYPE)
            {
                Assert.True(File.Exists(Path.Combine(AssetsFolder.Path, "Sprites", card.Sprite + ".png")), card.Sprite);
            }
            else
            {
                Assert.True(Width(card.NameForUser) <= CARD_TEXT_WIDTH, card.NameForUser + " does not fit a card");
            }
        }
        foreach (var category in cards.Select(card => card.Category).Distinct())
        {
            Assert.True(Width(category) <= CARD_TEXT_WIDTH, category + " does not fit a leader card");
        }
    }

    [Fact]
    public void Level_one_fits_the_fixed_deal()
    {
        var design = GeneratedLevelData.Load(1)!.GetCurrentDesign(0)!.Value;
        var cards = design.Cards!;
        var categories = cards.Select(card => card.Category).Distinct().ToList();

        Assert.Equal(17, cards.Length);
        Assert.Equal(4, categories.Count);
        // Leader 18 starts on its slot with cards 5, 6 and 7 in its pile: more must remain to be dropped on it.
        Assert.All(new[] { 5, 6, 7 }, i => Assert.Equal(categories[1], cards[i].Category));
        // Three cards already lie in the pile, so a fourth is the least that leaves one to drop.
        Assert.True(cards.Count(card => card.Category == categories[1]) > 3);
        Assert.InRange(design.SlotNumber, 3, 4);
    }

    [Theory]
    [MemberData(nameof(Levels))]
    public void A_random_level_fits_its_rule(int n)
    {
        // Level one has its own fixed deal, checked above, and no rule to fit.
        if (n == 1)
        {
            return;
        }
        var design = GeneratedLevelData.Load(n)!.GetCurrentDesign(0)!.Value;
        var settings = new SpawnRules().GetSettings(n);
        var cards = design.Cards!;
        // Every category adds one leader card to the pool: 17 cards in 4 categories make 21.
        var pool = cards.Length + cards.Select(card => card.Category).Distinct().Count();
        int[] slots = [design.Slot1, design.Slot2, design.Slot3, design.Slot4];

        Assert.InRange(design.SlotNumber, settings.Columns, 4);
        // A column takes at least one card even when its count is 0: counts 3, 0 and 2 need 6
        // cards, and the stock's reserve comes on top.
        Assert.True(slots.Take(settings.Columns).Sum(count => Math.Max(count, 1)) + settings.DeckSelectCard <= pool,
            "the columns and the stock's reserved cards fit the pool");
        Assert.True(cards.Select(card => card.Category).Distinct().Count() >= settings.DeckStartCategoryCount);
    }

    [Fact]
    public void The_rules_cycle_from_level_two()
    {
        var rules = new SpawnRules();
        var names = Enumerable.Range(2, 10).Select(n => rules.GetSettings(n).RuleName);

        // The pattern repeats every five levels: 2 and 7 share a rule, as do 6 and 11.
        Assert.Equal(["RuleA", "RuleC", "RuleC", "RuleC", "RuleB", "RuleA", "RuleC", "RuleC", "RuleC", "RuleB"], names);
    }

    private static int LevelFiles() => Directory.GetFiles(Path.Combine(AssetsFolder.Path, "Levels"), "Level_*.json").Length;

    // The fingerprint is the level number and its designs as the records write them.
    private static string Hash(GeneratedLevelData level)
    {
        // The hash covers the serialized text, so a change in how the records are written alters
        // it even when the level's content is the same.
        var content = level.Level.ToString(CultureInfo.InvariantCulture) + "\n" + JsonRecords.Serialize(level.VariantDesigns);
        return Convert.ToHexStringLower(SHA256.HashData(Encoding.UTF8.GetBytes(content)));
    }

    /// <summary>
    /// Wrapping is off so that a long text is measured as one line and can exceed the limit,
    /// instead of being broken to fit it.
    /// </summary>
    private static float Width(string text) =>
        new TextLayout(text, new TextStyleOptions { FontSize = 36f, Bold = true, Wrap = false, RichText = false }, CARD_TEXT_WIDTH, 72f).MeasuredWidth;
}
