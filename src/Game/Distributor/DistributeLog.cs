/*
 * Gathers text entries about a deal in one static list and writes them to the log as a single
 * report. FreshDeal.Distribute sets the level and settings, the dealers add entries while they
 * place cards, and Print then writes and empties the list. As the list is shared, entries not
 * printed before the next deal would end up in that deal's report.
 */
using System.Globalization;
using System.Text;
using Cards;
using Engine.Platform;

namespace Distributor;

/// <summary>The report of one random deal: lines collected while dealing and written out, then emptied, by <see cref="Print"/>.</summary>
public static class DistributeLog
{
    public static readonly List<string> Logs = new();

    private static int _level;
    private static SpawnSettings? _spawnSettings;

    /// <summary>
    /// Only the heading of the report uses these values; they stay in place after Print, until the
    /// next call.
    /// </summary>
    public static void SetData(int level, SpawnSettings spawnSettings)
    {
        _level = level;
        _spawnSettings = spawnSettings;
    }

    public static void Add(string? tag) => Logs.Add(tag ?? "");

    public static void Add(string tag, IEnumerable<Card?> cards)
    {
        var list = new List<string>();
        foreach (var card in cards)
        {
            // A null card is written out and still counted, so the count matches the number of
            // lines.
            list.Add(card == null ? "Null" : card.CardName + "(" + card.Category + ")");
        }
        Logs.Add(string.Format(CultureInfo.InvariantCulture, "{0} Count: {1}\n-> [{2}]", tag, list.Count, string.Join("\n", list)));
    }

    public static void AddDetailedDraw(string id, Card?[] cards, int categoryCount)
    {
        if (cards.Length == 0)
        {
            Logs.Add("[" + id + "] Drawn Cards (0) - No cards drawn.");
            return;
        }
        var lines = new List<string>();
        for (var i = 0; i < cards.Length; i++)
        {
            var card = cards[i];
            lines.Add(string.Format(CultureInfo.InvariantCulture, "  {0}. [{1}] {2}", i + 1, card?.Category, card == null ? "Null" : card.CardName));
        }
        Logs.Add(string.Format(CultureInfo.InvariantCulture, "{0} Drawn Cards ({1}) with {2} different categories:\n{3}", id, cards.Length, categoryCount, string.Join("\n", lines)));
    }

    /// <summary>
    /// Draws one step of a run as letters, one per category in order of first appearance. The
    /// category of nextCard must already occur in selectedCards, or the letter lookup throws; a
    /// null nextCard is fine.
    /// </summary>
    public static void AddWindowStep(int stepIndex, List<Card> selectedCards, int sequence, int prevUniqueCategories, string chanceLog, bool isNewCategory, Card? nextCard)
    {
        var letters = new Dictionary<string, char>(StringComparer.Ordinal);
        var legend = new List<string>();
        foreach (var card in selectedCards)
        {
            if (!letters.ContainsKey(card.Category))
            {
                var letter = (char)('A' + letters.Count);
                letters.Add(card.Category, letter);
                legend.Add(letter + "=" + card.Category);
            }
        }
        // Cards before the last `sequence` ones stand outside the bracket. Categories Fruit, Tool,
        // Fruit, Fish, Tool with sequence 3 give older = 2 and shown = 2, so the picture reads "A,
        // B, [A, C, ?]".
        var older = Math.Max(0, selectedCards.Count - sequence);
        var picture = new StringBuilder();
        for (var i = 0; i < older; i++)
        {
            picture.Append(i > 0 ? ", " : "").Append(letters[selectedCards[i].Category]);
        }
        picture.Append(older > 0 ? ", [" : "[");
        // One place of the window is kept back for the question mark, which stands for the card
        // chosen in this step.
        var shown = Math.Min(sequence - 1, selectedCards.Count - older);
        for (var i = 0; i < shown; i++)
        {
            picture.Append(i > 0 ? ", " : "").Append(letters[selectedCards[older + i].Category]);
        }
        picture.Append(", ?]");
        var chosen = nextCard == null ? "Null" : letters[nextCard.Category].ToString();
        Logs.Add(string.Format(CultureInfo.InvariantCulture, "Step {0}: {1} - Unique: {2} - {3} - Result: {4} -> Selected: {5} ({6}) [{7}]",
            stepIndex, picture, prevUniqueCategories, chanceLog, isNewCategory ? "NEW" : "SAME", chosen, nextCard?.Category ?? "", string.Join(", ", legend)));
    }

    public static void Print()
    {
        Log.Info(Logs.Count.ToString(CultureInfo.InvariantCulture));
        // With no entries only the count 0 is logged, without a heading.
        if (Logs.Count == 0)
        {
            return;
        }
        Log.Info("=== CARD DISTRIBUTION REPORT ===\n"
            + string.Format(CultureInfo.InvariantCulture, "Level: {0}\n", _level)
            + "Spawn Rule: " + _spawnSettings?.RuleName
            + "\n------------------------------" + "\n"
            + string.Join("\n", Logs));
        // Emptied so that a board dealt again starts a report of its own.
        Logs.Clear();
    }
}
