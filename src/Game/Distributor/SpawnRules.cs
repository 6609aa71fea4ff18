namespace Distributor;

/// <summary>Chooses the deal settings of a level by its number; every call builds a fresh record.</summary>
public sealed class SpawnRules
{
    /// <summary>The window of five cards at the top of the draw stock.</summary>
    public static IReadOnlyList<(int Key, float Weight)> DeckSequenceChanceDistribution { get; } =
        [(5, 0.30f), (4, 0.50f), (3, 0.18f), (2, 0.02f), (1, 0f)];

    /// <summary>The window of two face-down cards of a column.</summary>
    public static IReadOnlyList<(int Key, float Weight)> HiddenSequenceChanceDistribution { get; } =
        [(2, 0.70f), (1, 0.30f)];

    private static readonly (int Key, float Weight)[] _ruleAVisible = [(3, 0.70f), (2, 0.30f), (1, 0f)];
    private static readonly (int Key, float Weight)[] _ruleBVisible = [(4, 0.85f), (3, 0.15f), (2, 0f), (1, 0f)];
    private static readonly (int Key, float Weight)[] _ruleCVisible = [(4, 0.80f), (3, 0.15f), (2, 0.05f), (1, 0f)];

    /// <summary>Level 1, then rule A for levels 2, 7, 12 ..., rule B for 6, 11, 16 ..., rule C for the rest.</summary>
    public SpawnSettings GetSettings(int level)
    {
        if (level == 1)
        {
            return GetManualLevel1();
        }
        if ((level - 2) % 5 == 0)
        {
            return GetRuleA();
        }
        if ((level - 6) % 5 == 0)
        {
            return GetRuleB();
        }
        return GetRuleC();
    }

    private static SpawnSettings GetManualLevel1() => new()
    {
        RuleName = "ManualLevel1",
        Columns = 3,
        TotalCategoryCount = 4,
        DeckSelectCard = 1,
        DeckStartCategoryCount = 1,
        VisibleCategoryCount = 2,
        HiddenCategoryCount = 1,
        DeckSequenceCategoryCount = 2,
    };

    private static SpawnSettings GetRuleA() => Rolled("RuleA", columns: 3, totalCategories: 6, deckSelectCard: 3, deckStartCategories: 2, _ruleAVisible);

    private static SpawnSettings GetRuleB() => Rolled("RuleB", columns: 4, totalCategories: 12, deckSelectCard: 6, deckStartCategories: 4, _ruleBVisible);

    private static SpawnSettings GetRuleC() => Rolled("RuleC", columns: 4, totalCategories: 10, deckSelectCard: 5, deckStartCategories: 3, _ruleCVisible);

    // The three rolls draw in this order: visible, hidden, deck sequence.
    private static SpawnSettings Rolled(string name, int columns, int totalCategories, int deckSelectCard, int deckStartCategories, (int Key, float Weight)[] visible)
    {
        var visibleCount = ProbabilityUtils.Roll(visible);
        var hiddenCount = ProbabilityUtils.Roll(HiddenSequenceChanceDistribution);
        var deckSequenceCount = ProbabilityUtils.Roll(DeckSequenceChanceDistribution);
        return new SpawnSettings
        {
            RuleName = name,
            Columns = columns,
            TotalCategoryCount = totalCategories,
            DeckSelectCard = deckSelectCard,
            DeckStartCategoryCount = deckStartCategories,
            VisibleCategoryCount = visibleCount,
            HiddenCategoryCount = hiddenCount,
            DeckSequenceCategoryCount = deckSequenceCount,
        };
    }
}
