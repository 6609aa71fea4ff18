/*
 * Plays the rows of one table of drops twice: on a built game board with a lift and a release, and
 * as a question to the solver's move list. The game's answer is whether the dragged card ends in
 * another slot, the solver's whether Moves.All lists a move that fits the drop. The board test
 * hands the table's tokens to BoardBuilder, while Fast turns the same tokens into the solver's
 * ids, face-down counts and rules. A new kind of token therefore has to be understood on both
 * sides before a row can use it.
 */
using System.Numerics;
using Cards;
using Game.Tests.Support;
using LevelKit.Solver;
using Slots;

namespace Game.Tests.LevelCheck;

/// <summary>
/// One table of drops played on the game's board and asked of the level tool's solver: both must agree on every
/// case, since both decide by the same card rules.
/// </summary>
public sealed class DropRuleTableTests
{
    // name, columns (bottom first, * face down), category slots (a leader or empty), dragged card, target, taken
    public static TheoryData<string, string[][], string[], string, string, bool> Drops() => new()
    {
        { "a card onto a top of its category", [["B1*", "A1"], ["A2"]], [""], "A1", "col1", true },
        { "a card onto a top of another category", [["B1*", "A1"], ["B2"]], [""], "A1", "col1", false },
        { "a card into an empty column", [["B1*", "A1"], []], [""], "A1", "col1", true },
        { "a card onto its leader on a slot", [["B1*", "A1"]], ["[A]"], "A1", "slot0", true },
        { "a card onto another leader on a slot", [["B1*", "A1"]], ["[B]"], "A1", "slot0", false },
        { "a card onto a free category slot", [["B1*", "A1"]], [""], "A1", "slot0", false },
        { "a leader onto a free category slot", [["B1*", "[A]"]], [""], "[A]", "slot0", true },
        { "a leader onto a card of its category", [["B1*", "[A]"], ["A1"]], [""], "[A]", "col1", true },
        { "a leader onto a card of another category", [["B1*", "[A]"], ["B2"]], [""], "[A]", "col1", false },
        { "a card onto its leader lying in a column", [["B1*", "A1"], ["[A]"]], [""], "A1", "col1", false },
        { "a group pressed on its lowest card onto its leader", [["B1*", "A1", "A2"]], ["[A]"], "A1", "slot0", true },
        { "a group pressed on its lowest card onto a top of its category", [["B1*", "A1", "A2"], ["A3"]], [""], "A1", "col1", true },
        { "a group with its leader on top onto a free slot", [["B1*", "A1", "[A]"]], [""], "[A]", "slot0", true },
        { "a group with its leader under a card, pressed on the card, onto a free slot", [["B1*", "[A]", "A1"]], [""], "A1", "slot0", false },
    };

    /// <summary>
    /// A refused drop is recognised by CurrentSlot being the same as before the lift, so the target
    /// of a row must differ from the column the card starts in.
    /// </summary>
    [Theory]
    [MemberData(nameof(Drops))]
    public void The_game_takes_the_drop(string name, string[][] columns, string[] slots, string dragged, string target, bool taken)
    {
        // The first column starts the builder chain, so a row needs at least one column, and the
        // loop goes on from index 1.
        var spec = BoardBuilder.WithColumn(columns[0]);
        for (var i = 1; i < columns.Length; i++)
        {
            spec = spec.WithColumn(columns[i]);
        }
        foreach (var leader in slots)
        {
            // The table writes a free slot as an empty string, which the builder takes as null.
            spec = spec.WithCategorySlot(leader.Length == 0 ? null : leader);
        }
        using var board = spec.WithMoves(10).Build();
        board.ForDragging();
        board.Host.Step(2);
        var card = board.Card(dragged);
        // Read before the lift, because the verdict at the end compares against the slot the card
        // started in.
        var from = card.CurrentSlot;
        // The last character is the index, so "col1" gives '1' - '0' = 1. This reads a single
        // digit, so targets go from 0 to 9.
        var index = target[^1] - '0';
        Vector2 at;
        if (target.StartsWith("col", StringComparison.Ordinal))
        {
            var column = board.Column(index);
            // Aims at the column's last card, or at the column's own area when it holds none, as
            // in the row with an empty column.
            at = BoardBuilderDrag.Centre(column.GetLastCard()?.Rect ?? column.Rect);
        }
        else
        {
            var slot = board.CategorySlot(index);
            at = BoardBuilderDrag.Centre(slot.CurrentCard?.Rect ?? slot.Rect);
        }

        // The lift must succeed in the refused rows too; otherwise a card that was never picked up
        // would pass as a refused drop.
        Assert.True(board.Lift(dragged), name);
        board.ReleaseAt(dragged, at);

        Assert.True(taken == (card.CurrentSlot != from), $"{name}: the card lies in {card.CurrentSlot?.SlotID}");
    }

    /// <summary>
    /// The target is split into a move kind and an index, and the source is the column whose tokens
    /// name the dragged card.
    /// </summary>
    [Theory]
    [MemberData(nameof(Drops))]
    public void The_solver_offers_the_drop(string name, string[][] columns, string[] slots, string dragged, string target, bool taken)
    {
        var (state, rules, ids) = Fast(columns, slots);
        var from = Array.FindIndex(columns, column => Array.Exists(column, token => token.TrimEnd('*') == dragged));
        var kind = target.StartsWith("col", StringComparison.Ordinal) ? EMoveKind.ToColumn : EMoveKind.ToSlot;
        var to = target[^1] - '0';
        var next = new List<BoardState>();
        var moves = new List<Move>();

        Moves.All(state, rules, next, moves);

        // Pressing any card of a group lifts the same group: what matters is whether the pressed card leads.
        var leads = rules.IsLeader(ids[dragged]);
        // Comparing whether the moved card leads keeps a move led by a category's leader from
        // answering for a drop pressed on a normal card.
        var offered = moves.Exists(move => move.Kind == kind && move.From == from && move.To == to && rules.IsLeader(move.Card) == leads);
        Assert.True(taken == offered, name);
    }

    /// <summary>The same board as the solver sees it: normal cards first, then one leader per category.</summary>
    private static (BoardState, Rules, Dictionary<string, int>) Fast(string[][] columns, string[] slots)
    {
        // For the columns B1* A1 and A2 the normal cards get ids 0, 1 and 2 in order of
        // appearance. The categories sort to A, B, so [A] is 3 and [B] is 4, and categoryOf
        // becomes 1, 0, 0, 0, 1.
        var tokens = new List<string>();
        foreach (var column in columns)
        {
            tokens.AddRange(column.Select(token => token.TrimEnd('*')));
        }
        tokens.AddRange(slots.Where(slot => slot.Length > 0));
        // The first letter inside or outside the brackets is the category, so "[A]" and "A1" fall
        // together. The ordinal order fixes the category numbers whatever order the cards are
        // dealt in.
        var categories = tokens.Select(token => token.Trim('[', ']')[..1]).Distinct().Order(StringComparer.Ordinal).ToList();
        foreach (var category in categories)
        {
            if (!tokens.Contains("[" + category + "]"))
            {
                tokens.Add("[" + category + "]");
            }
        }
        var normals = tokens.Where(token => !token.StartsWith('[')).ToList();
        var ids = new Dictionary<string, int>();
        for (var i = 0; i < normals.Count; i++)
        {
            // A card named twice would keep only its later id, so a row names each card once.
            ids[normals[i]] = i;
        }
        for (var c = 0; c < categories.Count; c++)
        {
            // The leader of category c is normals.Count + c, whether or not it lies on the board.
            ids["[" + categories[c] + "]"] = normals.Count + c;
        }
        var categoryOf = new int[normals.Count + categories.Count];
        foreach (var (token, id) in ids)
        {
            categoryOf[id] = categories.IndexOf(token.Trim('[', ']')[..1]);
        }
        var lists = new List<byte>[columns.Length];
        var faceDown = new int[columns.Length];
        for (var i = 0; i < columns.Length; i++)
        {
            lists[i] = columns[i].Select(token => (byte)ids[token.TrimEnd('*')]).ToList();
            // Only the number of covered cards is passed on, not which ones they are, so a row
            // keeps its starred cards at the bottom of the column.
            faceDown[i] = columns[i].Count(token => token.EndsWith('*'));
        }
        var slotIds = slots.Select(slot => slot.Length == 0 ? BoardState.EMPTY : (sbyte)ids[slot]).ToArray();
        // Stock and drawn pile are empty and the piles start at zero, so a row describes the whole
        // board.
        var state = new BoardState(lists, faceDown, [], [], slotIds, new int[categories.Count]);
        return (state, new Rules(categoryOf, normals.Count, 1), ids);
    }
}
