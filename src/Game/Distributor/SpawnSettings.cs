namespace Distributor;

/// <summary>The deal settings of one level, made by <see cref="SpawnRules.GetSettings"/>.</summary>
public sealed class SpawnSettings
{
    /// <summary>"ManualLevel1", "RuleA", "RuleB" or "RuleC"; written into the deal report.</summary>
    public string RuleName = "";

    /// <summary>Columns that receive cards and a visible top card.</summary>
    public int Columns;

    /// <summary>The number of categories the rule is made for; not read by the dealers.</summary>
    public int TotalCategoryCount;

    /// <summary>How many different categories the visible column tops are drawn from.</summary>
    public int VisibleCategoryCount;

    /// <summary>Rolled once here; the column dealer rolls the hidden-sequence table again per column.</summary>
    public int HiddenCategoryCount;

    /// <summary>Cards reserved for the top of the draw stock.</summary>
    public int DeckSelectCard;

    /// <summary>How many different categories the reserved cards are drawn from.</summary>
    public int DeckStartCategoryCount;

    /// <summary>Rolled once here; the stock dealer rolls the deck-sequence table again.</summary>
    public int DeckSequenceCategoryCount;
}
