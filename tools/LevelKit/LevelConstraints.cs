/*
 * Validates one loaded level and returns its broken rules as text, an empty list meaning that it
 * passed. Check gathers failures rather than stopping at the first, and returns early only where
 * later steps would have nothing valid to work on. Hash, texts, sprites and column depth are
 * checked for all levels; then level 1 is held to its fixed layout, and the others to the column
 * and stock settings SpawnRules gives for their number. CheckCommand deals and searches a level
 * only when the list is empty.
 */
using System.Globalization;
using Distributor;
using Services.Data.Level;

namespace LevelKit;

/// <summary>The rules every shipped level keeps; each broken rule is one line naming the level.</summary>
public static class LevelConstraints
{
    /// <summary>
    /// Agrees with the level LevelGenerator writes out by hand: 5 + 5 + 4 + 3 entries in four
    /// categories. The failure text below repeats both numbers as literals.
    /// </summary>
    public const int LEVEL_ONE_ENTRIES = 17;
    public const int LEVEL_ONE_CATEGORIES = 4;
    public const int MAX_SLOTS = 4;

    /// <summary>Level 1's fixed deal: its deepest column holds five cards.</summary>
    public const int LEVEL_ONE_DEEPEST = 5;

    /// <summary>
    /// Whether a column of <paramref name="cards"/> shows every card as a card with its top card whole above the
    /// board's bottom row, as the board lays it out.
    /// </summary>
    public static bool ColumnFits(int cards) =>
        Slots.VerticalCardSpacing.Fits(cards, Templates.Slots.NormalCardSlotTemplate.CAPACITY,
            Templates.Slots.SlotBoardTemplate.CARD_HEIGHT, Templates.Slots.SlotBoardTemplate.COLUMN_EXTENT);

    /// <summary>
    /// The expected number comes from the caller, names the level in each message and selects the
    /// rules, even when the level's own field disagrees.
    /// </summary>
    public static List<string> Check(GeneratedLevelData level, int expectedLevel, string assets)
    {
        var errors = new List<string>();
        void Fail(string text) => errors.Add(string.Format(CultureInfo.InvariantCulture, "Level {0}: {1}", expectedLevel, text));

        if (level.Level != expectedLevel)
        {
            Fail("Level field is " + level.Level.ToString(CultureInfo.InvariantCulture));
        }
        if (level.DataHash != LevelHash.Compute(level))
        {
            Fail("DataHash does not match the content");
        }
        // Returns at once, because everything below reads design 0.
        if (level.LevelAbCount == 0)
        {
            Fail("no design");
            return errors;
        }
        var design = level.GetCurrentDesign(0)!.Value;
        if (!design.HasLayout)
        {
            Fail("the design has no layout");
        }
        if (design.Moves < 0)
        {
            Fail("negative Moves");
        }
        var cards = design.Cards ?? [];
        var categories = new List<string>();
        var counts = new Dictionary<string, int>(StringComparer.Ordinal);
        var words = new HashSet<string>(StringComparer.Ordinal);
        foreach (var card in cards)
        {
            if (string.IsNullOrWhiteSpace(card.Category) || string.IsNullOrWhiteSpace(card.NameForUser))
            {
                Fail("a card without category or text: " + card.Name);
                continue;
            }
            // TryAdd fails for a category already seen, which is then counted up. New ones join
            // the list in order of first appearance, which the level 1 rules rely on.
            if (!counts.TryAdd(card.Category, 1))
            {
                counts[card.Category]++;
            }
            else
            {
                categories.Add(card.Category);
            }
            // Texts must be unique across the whole level, not just within a category.
            if (!words.Add(card.NameForUser))
            {
                Fail("the text " + card.NameForUser + " shows twice");
            }
            if (card.Type == LevelCardData.PICTURE_TYPE)
            {
                if (!File.Exists(Path.Combine(assets, "Sprites", card.Sprite + ".png")))
                {
                    Fail("missing sprite " + card.Sprite);
                }
            }
            else if (!WordFit.Fits(card.NameForUser))
            {
                Fail("the word " + card.NameForUser + " does not fit a card");
            }
        }
        foreach (var category in categories)
        {
            if (!WordFit.Fits(category))
            {
                Fail("the category name " + category + " does not fit a card");
            }
        }
        // Each category adds one leader card to the pool, so level 1 has 17 + 4 = 21 cards.
        var pool = cards.Length + categories.Count;
        int[] slots = [design.Slot1, design.Slot2, design.Slot3, design.Slot4];
        // Level 1 ignores the slot counts, as its layout is fixed. Elsewhere the largest of the
        // four counts, at least 1, decides: 3, 2, 3, 0 gives 3.
        var deepest = expectedLevel == 1 ? LEVEL_ONE_DEEPEST : Math.Max(1, slots.Max());
        if (!ColumnFits(deepest))
        {
            Fail(string.Format(CultureInfo.InvariantCulture, "a column of {0} cards does not fit above the bottom row", deepest));
        }

        if (expectedLevel == 1)
        {
            // The return protects the fixed indices below, which would run out of range on a
            // shorter pool or category list.
            if (cards.Length != LEVEL_ONE_ENTRIES || categories.Count != LEVEL_ONE_CATEGORIES)
            {
                Fail("level 1 needs 17 entries in 4 categories");
                return errors;
            }
            var second = categories[1];
            // These three cards form the pile under the second category's leader in the fixed
            // deal.
            for (var i = 5; i <= 7; i++)
            {
                if (cards[i].Category != second)
                {
                    Fail("pool index " + i.ToString(CultureInfo.InvariantCulture) + " is not of the second category");
                }
            }
            // With only three, all of them would lie in that pile and no card could ever join it.
            if (counts[second] <= 3)
            {
                Fail("the second category needs more than three cards");
            }
            if (design.SlotNumber is not (3 or 4))
            {
                Fail("SlotNumber must be 3 or 4");
            }
            return errors;
        }

        var settings = new SpawnRules().GetSettings(expectedLevel);
        if (design.SlotNumber < settings.Columns || design.SlotNumber > MAX_SLOTS)
        {
            Fail(string.Format(CultureInfo.InvariantCulture, "SlotNumber {0} outside {1}..{2} ({3})", design.SlotNumber, settings.Columns, MAX_SLOTS, settings.RuleName));
        }
        var dealt = 0;
        for (var i = 0; i < settings.Columns; i++)
        {
            // A column set to 0 still counts as one card, so 3, 0, 2 takes 6 from the pool.
            dealt += Math.Max(slots[i], 1);
        }
        // The columns must leave enough cards for the reserved stock: with a pool of 20 and 14
        // dealt, up to 6 can be reserved.
        if (dealt + settings.DeckSelectCard > pool)
        {
            Fail(string.Format(CultureInfo.InvariantCulture, "columns ({0}) and reserved stock cards ({1}) exceed the pool ({2})", dealt, settings.DeckSelectCard, pool));
        }
        if (categories.Count < settings.DeckStartCategoryCount)
        {
            Fail("fewer categories than the stock's reserved categories");
        }
        return errors;
    }
}
