/*
 * Builds a sequence of cards in which a weighted table governs how many categories sit close
 * together. GetCards rolls a category count, lets DrawCardWithDifferentCategories fill the opening
 * window, then slides that window one card at a time, with ProbabilityUtils deciding whether the
 * next card comes from a new or a present category. Since the pool keeps its cards, the growing
 * result list is also the exclusion list that stops a card from being drawn twice. The draws here
 * do not read Settings.
 */
using System.Globalization;
using System.Text;
using Cards;
using Engine.Platform;

namespace Distributor;

/// <summary>The drawing operations every dealer shares. None of them takes cards out of the pool.</summary>
public abstract class CardDistributor
{
    /// <summary>
    /// Holds a default instance until Setup replaces it; Setup refuses null and keeps the caller's
    /// own object.
    /// </summary>
    public SpawnSettings Settings = new();

    public void Setup(SpawnSettings settings) => Settings = settings ?? throw new ArgumentNullException(nameof(settings));

    /// <summary>
    /// The sliding-window draw: a first window of as many cards as the table has keys, from a rolled number of
    /// categories; each further card decides by the table whether the window it completes gains a category.
    /// </summary>
    public List<Card> GetCards(List<Card> generatedCards, int cardCount, IReadOnlyList<(int Key, float Weight)> chanceDistribution)
    {
        ArgumentNullException.ThrowIfNull(generatedCards);
        ArgumentNullException.ThrowIfNull(chanceDistribution);
        var windowSize = chanceDistribution.Count;
        var categoryCount = ProbabilityUtils.Roll(chanceDistribution);
        // Can hold fewer than windowSize cards: with a window of 4 and one rolled category of 3
        // cards, it starts with 3.
        var window = new List<Card>(DrawCardWithDifferentCategories(generatedCards, windowSize, categoryCount));
        var log = new StringBuilder();
        log.Append(string.Format(CultureInfo.InvariantCulture, "Drawn Cards ({0}) with {1} different categories:\n", window.Count, categoryCount));
        for (var i = 0; i < window.Count; i++)
        {
            if (i > 0)
            {
                log.Append('\n');
            }
            log.Append(string.Format(CultureInfo.InvariantCulture, "{0}. [{1}] {2}", i + 1, window[i].Category, window[i].CardName));
        }
        Log.Info(log.ToString());

        if (windowSize >= cardCount)
        {
            Log.Info(string.Format(CultureInfo.InvariantCulture, "Requested card count ({0}) is less than sequence ({1})", cardCount, windowSize));
            // The smaller count keeps GetRange within bounds when the window came up short.
            return window.GetRange(0, Math.Min(cardCount, window.Count));
        }

        var result = new List<Card>(window);
        // Counted from the cards really drawn, so later steps make up for a short window: 10 asked
        // and 3 drawn gives 7 steps. A step that finds no card is still used up, so the result can
        // stay below cardCount.
        var steps = cardCount - window.Count;
        for (var step = 1; step <= steps; step++)
        {
            if (window.Count > 0)
            {
                // The oldest card leaves before the categories are counted, so the table is asked
                // about the cards the next one will join: 3 of them in a full window of 4.
                window.RemoveAt(0);
            }
            var windowCategories = new List<string>();
            foreach (var card in window)
            {
                if (!windowCategories.Contains(card.Category))
                {
                    windowCategories.Add(card.Category);
                }
            }
            var (_, isNew, chanceLog) = ProbabilityUtils.GetCategoryChance(windowCategories.Count, chanceDistribution);
            var next = isNew
                ? GetRandomCardFromNewCategory(generatedCards, result, windowCategories)
                : GetRandomCardFromExistingCategory(generatedCards, result, windowCategories);
            // When the wanted kind has run out, any undrawn card serves, so the card may not match
            // isNew.
            next ??= GetRandomCard(generatedCards, result);
            if (next != null)
            {
                window.Add(next);
                result.Add(next);
            }
            DistributeLog.AddWindowStep(step, result, windowSize, windowCategories.Count, chanceLog, isNew, next);
        }
        return result;
    }

    /// <summary>Up to <paramref name="count"/> cards of <paramref name="categoryCount"/> random categories, one of each first.</summary>
    public Card[] DrawCardWithDifferentCategories(List<Card> generatedCards, int count, int categoryCount)
    {
        ArgumentNullException.ThrowIfNull(generatedCards);
        var categories = new List<string>();
        var groups = new Dictionary<string, List<Card>>(StringComparer.Ordinal);
        foreach (var card in generatedCards)
        {
            if (!groups.TryGetValue(card.Category, out var group))
            {
                group = new List<Card>();
                groups.Add(card.Category, group);
                categories.Add(card.Category);
            }
            group.Add(card);
        }
        var kept = RandomOrder.Of(categories);
        if (kept.Count > categoryCount)
        {
            kept.RemoveRange(categoryCount, kept.Count - categoryCount);
        }
        var taken = new List<Card>();
        foreach (var category in kept)
        {
            // A group is created together with its first card, so the pick always has a candidate.
            taken.Add(RandomOrder.Pick(groups[category])!);
        }
        if (taken.Count < count)
        {
            // Only kept categories fill the remaining places, so topping up cannot exceed
            // categoryCount.
            var rest = new List<Card>();
            foreach (var category in kept)
            {
                foreach (var card in groups[category])
                {
                    if (!taken.Contains(card))
                    {
                        rest.Add(card);
                    }
                }
            }
            var extra = RandomOrder.Of(rest);
            for (var i = 0; i < extra.Count && taken.Count < count; i++)
            {
                taken.Add(extra[i]);
            }
        }
        // Mixes the one-per-category cards with the extras. The trim below matters when categories
        // outnumber places: 4 categories for 3 places lose one card.
        var drawn = RandomOrder.Of(taken);
        if (drawn.Count > count)
        {
            drawn.RemoveRange(count, drawn.Count - count);
        }
        return [.. drawn];
    }

    public Card? GetRandomCardFromNewCategory(List<Card> generatedCards, List<Card> allCards, IEnumerable<string> activeCategories)
    {
        ArgumentNullException.ThrowIfNull(generatedCards);
        ArgumentNullException.ThrowIfNull(allCards);
        var active = new HashSet<string>(activeCategories, StringComparer.Ordinal);
        return RandomOrder.Pick(generatedCards.FindAll(card => !allCards.Contains(card) && !active.Contains(card.Category)));
    }

    /// <summary>
    /// With no active categories nothing qualifies, and GetCards falls back to GetRandomCard.
    /// </summary>
    public Card? GetRandomCardFromExistingCategory(List<Card> generatedCards, List<Card> allCards, IEnumerable<string> activeCategories)
    {
        ArgumentNullException.ThrowIfNull(generatedCards);
        ArgumentNullException.ThrowIfNull(allCards);
        var active = new HashSet<string>(activeCategories, StringComparer.Ordinal);
        return RandomOrder.Pick(generatedCards.FindAll(card => !allCards.Contains(card) && active.Contains(card.Category)));
    }

    private static Card? GetRandomCard(List<Card> generatedCards, List<Card> selectedCards) =>
        RandomOrder.Pick(generatedCards.FindAll(card => !selectedCards.Contains(card)));
}
