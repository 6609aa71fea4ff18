/*
 * Checks which deal rule a level gets and how the weighted rolls turn a number into a category
 * count. The draws come from the static RandomSource.Provider, so each test first installs a
 * provider with prepared floats and only then calls SpawnRules or ProbabilityUtils. With the draws
 * fixed, results at the exact edge of a weight can be compared. Dispose clears the provider when a
 * test ends.
 */
using Distributor;
using Engine.Platform;

namespace Game.Tests.GameState;

/// <summary>The deal rules by level and the two weighted rolls, with injected draws.</summary>
public sealed class SpawnRulesTests : IDisposable
{
    /// <summary>
    /// The provider is static and outlives the test object; left in place, a half-used sequence
    /// would feed the next test's draws.
    /// </summary>
    public void Dispose() => RandomSource.Provider = null;

    [Fact]
    public void The_rule_sequence_for_levels_two_to_twenty_one()
    {
        // Twenty levels at three draws each (visible, hidden, deck) need 60 floats.
        RandomSource.Provider = new SequenceRandomProvider(Enumerable.Repeat(0.5f, 60));
        var rules = new SpawnRules();

        // The second argument of Range is a count, so this covers levels 2 to 21; [^1] keeps the
        // last letter of the rule name.
        var names = Enumerable.Range(2, 20).Select(level => rules.GetSettings(level).RuleName[^1]);

        // The pattern repeats after five levels: A at 2, 7, 12 and 17, B at 6, 11, 16 and 21, C on
        // the three levels between.
        Assert.Equal("ACCCBACCCBACCCBACCCB", string.Concat(names));
    }

    [Theory]
    [InlineData("level 1 rolls nothing", 1, new float[0], "ManualLevel1", 3, 4, 1, 1, 2, 1, 2)]
    [InlineData("rule A, lowest draws", 2, new[] { 0f, 0f, 0f }, "RuleA", 3, 6, 3, 2, 3, 2, 5)]
    [InlineData("rule A, highest draws", 7, new[] { 1f, 1f, 1f }, "RuleA", 3, 6, 3, 2, 2, 1, 2)]
    [InlineData("rule B: 4 up to 0.85, then 3", 6, new[] { 0.86f, 0.7f, 0.81f }, "RuleB", 4, 12, 6, 4, 3, 2, 3)]
    [InlineData("rule C: 2 past 0.95", 3, new[] { 0.96f, 0.71f, 0.3f }, "RuleC", 4, 10, 5, 3, 2, 1, 5)]
    public void EachRulesRecordRollsVisibleHiddenAndDeckInThatOrder(string name, int level, float[] draws, string rule,
        int columns, int total, int deckSelect, int deckStart, int visible, int hidden, int deckSequence)
    {
        // Kept in a local as well, because the number of unused floats is read at the end.
        var random = new SequenceRandomProvider(draws);
        RandomSource.Provider = random;

        var settings = new SpawnRules().GetSettings(level);

        Assert.True(rule == settings.RuleName, name);
        Assert.Equal((columns, total, deckSelect, deckStart), (settings.Columns, settings.TotalCategoryCount, settings.DeckSelectCard, settings.DeckStartCategoryCount));
        Assert.Equal((visible, hidden, deckSequence), (settings.VisibleCategoryCount, settings.HiddenCategoryCount, settings.DeckSequenceCategoryCount));
        // A leftover float would mean that the record rolled fewer times than the row lists.
        Assert.Equal(0, random.RemainingFloats);
    }

    /// <summary>
    /// Roll adds up the weights in table order and takes the key at which the sum reaches r. On the
    /// deck table key 5 weighs 0.3, so 0.3 gives 5 and 0.30001 gives 4.
    /// </summary>
    [Theory]
    [InlineData("deck: r = 0 takes the first key", "deck", 0f, 5)]
    [InlineData("deck: the sum reaches r inclusively", "deck", 0.3f, 5)]
    [InlineData("deck: just past the first weight", "deck", 0.30001f, 4)]
    [InlineData("deck: r = 1 reaches the sum at key 2, never 1", "deck", 1f, 2)]
    [InlineData("hidden: 0.7 is still 2", "hidden", 0.7f, 2)]
    [InlineData("hidden: past 0.7 is 1", "hidden", 0.7001f, 1)]
    [InlineData("weights short of r: the last key", "short", 0.9f, 8)]
    [InlineData("a leading zero weight wins only at r = 0", "zero", 0f, 7)]
    [InlineData("a leading zero weight loses above 0", "zero", 0.01f, 8)]
    public void Roll(string name, string table, float r, int expected)
    {
        RandomSource.Provider = new SequenceRandomProvider([r]);
        IReadOnlyList<(int, float)> chances = table switch
        {
            "deck" => SpawnRules.DeckSequenceChanceDistribution,
            "hidden" => SpawnRules.HiddenSequenceChanceDistribution,
            "short" => [(7, 0.2f), (8, 0.3f)],
            _ => [(7, 0f), (8, 1f)],
        };

        Assert.True(expected == ProbabilityUtils.Roll(chances), name);
    }

    /// <summary>
    /// An empty table has no last key to fall back on, unlike one whose weights stay short of r.
    /// </summary>
    [Fact]
    public void Roll_on_an_empty_table_throws()
    {
        RandomSource.Provider = new SequenceRandomProvider([0.5f]);

        Assert.Throws<InvalidOperationException>(() => ProbabilityUtils.Roll([]));
    }

    /// <summary>
    /// With u categories so far, the weight of the keys above u is the chance of a new one. For u =
    /// 4 on the deck table that is key 5 with 0.3, so draws up to 0.7 keep 4 and 0.71 gives 5.
    /// </summary>
    [Theory]
    [InlineData("u = 1 on the deck table: new unless r is exactly 0", "deck", 1, 0.0001f, 2, true, "Same Category (1): 0 % | Next Category (2): 100 %")]
    [InlineData("u = 1 on the deck table at r = 0: same", "deck", 1, 0f, 1, false, "Same Category (1): 0 % | Next Category (2): 100 %")]
    [InlineData("u = 4 on the deck table: same up to 0.7", "deck", 4, 0.7f, 4, false, "Same Category (4): 70 % | Next Category (5): 30 %")]
    [InlineData("u = 4 on the deck table: new past 0.7", "deck", 4, 0.71f, 5, true, "Same Category (4): 70 % | Next Category (5): 30 %")]
    [InlineData("u = 2 on the deck table", "deck", 2, 0.019f, 2, false, "Same Category (2): 2 % | Next Category (3): 98 %")]
    [InlineData("u = 0 or less: always new above 0", "hidden", 0, 0.5f, 1, true, "Same Category (0): 0 % | Next Category (1): 100 %")]
    [InlineData("u = 5 or more: always same", "deck", 5, 1f, 5, false, "Same Category (5): 100 % | Next Category (6): 0 %")]
    [InlineData("u = 1 on the hidden table", "hidden", 1, 0.31f, 2, true, "Same Category (1): 30 % | Next Category (2): 70 %")]
    public void GetCategoryChance(string name, string table, int unique, float r, int count, bool isNew, string log)
    {
        RandomSource.Provider = new SequenceRandomProvider([r]);
        var chances = table == "deck" ? SpawnRules.DeckSequenceChanceDistribution : SpawnRules.HiddenSequenceChanceDistribution;

        var result = ProbabilityUtils.GetCategoryChance(unique, chances);

        Assert.True((count, isNew) == (result.Count, result.IsNewCategory), name);
        Assert.Equal(log, result.Log);
    }
}
