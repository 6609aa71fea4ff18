using Distributor;
using Services.Data.Level;

namespace LevelKit;

/// <summary>
/// Builds the shipped levels from the bank. Level 1 is written out by hand, since its deal is a fixed layout; every
/// later level is drawn from its own seeded generator, so one level's content never depends on another's.
/// Difficulty rises gently: more categories, cards per category and cards per column every few levels.
/// </summary>
public static class LevelGenerator
{
    public const int LEVEL_ONE_MOVES = 40;
    private const int SEED_BASE = 7919;

    public static GeneratedLevelData Build(int level)
    {
        var design = level == 1 ? LevelOne() : Random(level);
        var data = new GeneratedLevelData { Level = level, VariantDesigns = [design] };
        data.DataHash = LevelHash.Compute(data);
        return data;
    }

    /// <summary>Categories of level n from 2 on: four at first, one more every eight levels, at most nine.</summary>
    public static int CategoryCount(int level) => Math.Min(4 + (level - 2) / 8, 9);

    /// <summary>
    /// The move budget of a random level, over the longest line a plain strategy needs on this content. Boards of more
    /// than four categories cycle the stock more often; `check` found their worst lines within a few moves of the plain
    /// figure, so each category past four adds six.
    /// </summary>
    public static int MovesFor(int poolSize, int stockSize, int categories) =>
        (int)Math.Ceiling(1.25 * (2 * stockSize + (poolSize - stockSize) + categories)) + 6 + 6 * Math.Max(0, categories - 4);

    private static GeneratedLevelDesignData LevelOne()
    {
        // Pool indices 0-4, 5-9, 10-13, 14-16; the leaders follow at 17-20. The fixed layout needs the second
        // category (leader 18, pile 5, 6, 7) to hold more than three cards, or nothing could ever join its pile.
        string[][] cards =
        [
            ["fruits", "سیب|apple", "موز|banana", "انگور|grapes", "هلو|peach", "هندوانه|watermelon"],
            ["animals", "گربه|cat", "سگ|dog", "شیر|lion", "اسب|horse", "شتر"],
            ["colors", "قرمز", "آبی", "سبز", "زرد"],
            ["vehicles", "ماشین|car", "اتوبوس|bus", "قطار|train"],
        ];
        var entries = new List<LevelCardData>();
        foreach (var row in cards)
        {
            var category = Find(row[0]);
            entries.AddRange(Entries(category, row[1..]));
        }
        return new GeneratedLevelDesignData
        {
            SlotNumber = 4,
            Sum = 14,
            DeckCards = 3,
            AvailableCards = entries.Count + cards.Length,
            Debug = "ManualLevel1",
            Reward = 20,
            Moves = LEVEL_ONE_MOVES,
            Cards = [.. entries],
        };
    }

    private static GeneratedLevelDesignData Random(int level)
    {
        var random = new Random(SEED_BASE * level);
        var settings = new SpawnRules().GetSettings(level);
        var columns = settings.Columns;
        var categoryCount = CategoryCount(level);

        // One picture category first, so every level mixes pictures with words.
        var withPictures = new List<BankCategory>();
        var others = new List<BankCategory>();
        foreach (var category in WordBank.Categories)
        {
            (HasPictures(category) ? withPictures : others).Add(category);
        }
        var chosen = new List<BankCategory> { withPictures[random.Next(withPictures.Count)] };
        var rest = new List<BankCategory>(WordBank.Categories);
        rest.Remove(chosen[0]);
        Shuffle(rest, random);
        chosen.AddRange(rest.GetRange(0, categoryCount - 1));

        var used = new HashSet<string>(StringComparer.Ordinal);
        var entries = new List<LevelCardData>();
        for (var i = 0; i < chosen.Count; i++)
        {
            var perCategory = 4 + (level / 12 + i + random.Next(2)) % 3;
            var pool = new List<string>(chosen[i].Cards);
            Shuffle(pool, random);
            var picked = new List<string>();
            foreach (var card in pool)
            {
                if (picked.Count == perCategory)
                {
                    break;
                }
                // A word shown in two categories of one level could never be told apart.
                if (used.Add(BankCategory.Parse(card).Word))
                {
                    picked.Add(card);
                }
            }
            entries.AddRange(Entries(chosen[i], picked));
        }

        var poolSize = entries.Count + chosen.Count;
        var counts = new int[4];
        // Columns stay at most three or four deep: deeper ones bury so many leaders under the tops that some deals
        // can never free one.
        var depth = 2 + Math.Min((level - 2) / 15, 1);
        var sum = 0;
        for (var i = 0; i < columns; i++)
        {
            counts[i] = depth + (i + level) % 2;
            sum += counts[i];
        }
        var stock = poolSize - sum;
        return new GeneratedLevelDesignData
        {
            Slot1 = counts[0],
            Slot2 = counts[1],
            Slot3 = counts[2],
            Slot4 = counts[3],
            SlotNumber = Math.Max(columns, 3),
            Sum = sum,
            DeckCards = stock,
            AvailableCards = poolSize,
            Debug = settings.RuleName,
            Reward = 20 + 2 * (level / 5),
            Moves = MovesFor(poolSize, stock, chosen.Count),
            Cards = [.. entries],
        };
    }

    private static IEnumerable<LevelCardData> Entries(BankCategory category, IEnumerable<string> cards)
    {
        var index = 0;
        foreach (var card in cards)
        {
            var (word, sprite) = BankCategory.Parse(card);
            index++;
            yield return new LevelCardData
            {
                Name = category.Id + "_" + index.ToString(System.Globalization.CultureInfo.InvariantCulture),
                NameForUser = word,
                CategoryId = category.Id,
                Category = category.Name,
                Type = sprite == null ? "کلمه" : LevelCardData.PICTURE_TYPE,
                Sprite = sprite ?? "",
            };
        }
    }

    private static bool HasPictures(BankCategory category)
    {
        foreach (var card in category.Cards)
        {
            if (BankCategory.Parse(card).Sprite != null)
            {
                return true;
            }
        }
        return false;
    }

    private static BankCategory Find(string id)
    {
        foreach (var category in WordBank.Categories)
        {
            if (category.Id == id)
            {
                return category;
            }
        }
        throw new ArgumentException("No bank category " + id, nameof(id));
    }

    private static void Shuffle<T>(List<T> items, Random random)
    {
        for (var i = items.Count - 1; i > 0; i--)
        {
            var j = random.Next(i + 1);
            (items[i], items[j]) = (items[j], items[i]);
        }
    }
}
