/*
 * Checks which move HintService proposes for a given table. Finder hands the service a built
 * board, a search returns a HintMove or null, and Describe turns it into one line of type, card,
 * source, target and score that is compared with the expected text. The tables cover the best move
 * overall, the best move between columns, and single finders called directly. Found moves are also
 * checked for their log line and for the card being switched to its front layout.
 */
using Engine.Platform;
using Game.Tests.Startup.Support;
using Game.Tests.Support;
using Managements.Commands;
using Services.Core;
using Services.Data;

namespace Game.Tests.Hints;

/// <summary>
/// The expected scores show the ranking: 100 for a move to a category slot, 30 between columns onto
/// the same category, 10 for a drawn card onto a column, 0 for a draw, -10 for a joker onto a joker
/// and -50 for returning the drawn pile. A move to an empty column gets 25 if it uncovers a
/// face-down card, 10 if it splits two categories and -5 if it gains nothing.
/// </summary>
public sealed class HintFinderTests : IDisposable
{
    /// <summary>
    /// Created with the test object, so it records before a search runs; the log lines are part of
    /// what is checked.
    /// </summary>
    private readonly LogRecorder _log = new();

    public void Dispose() => _log.Dispose();

    /// <summary>Each row: a table, and the best move as "type card from to score", or none.</summary>
    public static TheoryData<string, BoardLayout, string?> BestMoves => new()
    {
        { "nothing to do", BoardBuilder.WithColumn("A1").WithColumn("B1"), null },
        { "only a draw", BoardBuilder.WithColumn("A1").WithColumn("B1").WithStock("C1", "C2"), "FindDrawCardMove C1 DeckSlot DeckSlot 0" },
        {
            "the drawn top to an empty column, asked before the draw",
            BoardBuilder.WithColumn("A1").WithColumn().WithStock("C1").WithDeck("D1"),
            "FindMoveToEmptyNormalSlot D1 DeckSlot NormalCardSlot1 0"
        },
        {
            "the drawn top to its leader before a column top to its leader",
            BoardBuilder.WithColumn("A1").WithColumn("B1").WithCategorySlot("[A]").WithCategorySlot("[B]").WithDeck("B2"),
            "MoveNormalCardToCategory B2 DeckSlot CategoryCardSlot1 100"
        },
        {
            "a column top to its leader",
            BoardBuilder.WithColumn("C1").WithColumn("A1").WithCategorySlot("[A]").WithCategorySlot(),
            "FindNormalSlotLastCardToCategorySlot A1 NormalCardSlot1 CategoryCardSlot0 100"
        },
        {
            "a leader on a column top to the first empty category slot",
            BoardBuilder.WithColumn("C1").WithColumn("A1", "[B]").WithCategorySlot("[A]").WithCategorySlot(),
            "FindNormalSlotLastCardToCategorySlot [B] NormalCardSlot1 CategoryCardSlot1 100"
        },
        {
            "a drawn leader to the first empty category slot",
            BoardBuilder.WithColumn("C1").WithColumn("D1").WithCategorySlot("[A]").WithCategorySlot().WithDeck("[B]"),
            "FindEmptyCategorySlotMove [B] DeckSlot CategoryCardSlot1 100"
        },
        {
            "the drawn top onto a column top of its category",
            BoardBuilder.WithColumn("B1").WithColumn("A1").WithDeck("A2"),
            "FindMoveToFilledNormalSlot A2 DeckSlot NormalCardSlot1 10"
        },
        {
            "onto an accepting top beats an empty column",
            BoardBuilder.WithColumn("B1*", "A1").WithColumn("A2").WithColumn(),
            "FindMoveBetweenNormalSlotLastCards A1 NormalCardSlot0 NormalCardSlot1 30"
        },
        {
            "to an empty column, uncovering a face-down card",
            BoardBuilder.WithColumn("C1").WithColumn("B1*", "A1").WithColumn(),
            "FindMoveBetweenNormalSlotLastCards A1 NormalCardSlot1 NormalCardSlot2 25"
        },
        {
            "to an empty column, splitting two categories",
            BoardBuilder.WithColumn("C1").WithColumn("B1", "A1").WithColumn(),
            "FindMoveBetweenNormalSlotLastCards A1 NormalCardSlot1 NormalCardSlot2 10"
        },
        {
            "to an empty column for nothing: the earlier source of equal scores",
            BoardBuilder.WithColumn("A1").WithColumn("C1").WithColumn(),
            "FindMoveBetweenNormalSlotLastCards A1 NormalCardSlot0 NormalCardSlot2 -5"
        },
        {
            "equal scores: the earlier source, then the earlier target",
            BoardBuilder.WithColumn("A1").WithColumn("A2").WithColumn("A3"),
            "FindMoveBetweenNormalSlotLastCards A1 NormalCardSlot0 NormalCardSlot1 30"
        },
        {
            "a joker's move loses to a draw",
            BoardBuilder.WithColumn("A1", "J1").WithColumn("B1", "J2").WithStock("C1"),
            "FindDrawCardMove C1 DeckSlot DeckSlot 0"
        },
        {
            "a joker's move beats the return of the drawn pile",
            BoardBuilder.WithColumn("A1", "J1").WithColumn("B1", "J2").WithDeck("C1"),
            "FindMoveBetweenNormalSlotLastCards J1 NormalCardSlot0 NormalCardSlot1 -10"
        },
        {
            "the drawn pile back to the empty stock",
            BoardBuilder.WithColumn("A1").WithColumn("B1").WithDeck("C1", "C2"),
            "FindShuffleBackToDeckMove C2 DeckSlot DeckSlot -50"
        },
    };

    /// <summary>
    /// Where scores tie, the order of asking decides. A drawn card to an empty column and a draw
    /// both score 0, and the first wins; with A1, A2 and A3 as tops, six moves score 30 and the one
    /// from column 0 to column 1 is taken.
    /// </summary>
    [Theory]
    [MemberData(nameof(BestMoves))]
    public void The_best_move_is_found_logged_and_shown_in_its_front_layout(string name, BoardLayout layout, string? expected)
    {
        using var board = layout.Build();
        var finder = Finder(board);

        // The search does more than return a move: it writes a log line and switches the proposed
        // card to its front layout, both checked below.
        var move = finder.GetBestMove();

        Assert.True(expected == Describe(move), $"{name}: {Describe(move)}");
        // Reached only by rows that expect null, since the assertion above has already compared
        // the result.
        if (move == null)
        {
            Assert.True(_log.Has(ELogLevel.Info, "No move found."), name);
            return;
        }
        // None of the five fields contains a space, so the expected text can be split and used
        // again for the log line.
        var parts = expected!.Split(' ');
        Assert.Contains($"Best move | Type: {parts[0]} | Card: {parts[1]} | From: {parts[2]} | To: {parts[3]} | Score: {parts[4]}", _log.Infos);
        Assert.True(move.Card.IsFront, name);
    }

    [Fact]
    public void After_a_completion_a_drawn_leader_is_hinted_onto_the_freed_slot()
    {
        // One required card completes A, and its slot is the only category slot; the drawn leader
        // B has nowhere to go until it is freed.
        using var board = BoardBuilder.WithColumn("A1").WithCategorySlot("[A]").WithRequired("A", 1).WithDeck("[B]").Build();
        var finder = Finder(board);
        board.Drop("A1", board.Leader("A"));
        // Gives the completion time to finish and free the slot; the search afterwards must offer
        // slot 0 again.
        board.Step(3f);

        Assert.Equal("FindEmptyCategorySlotMove [B] DeckSlot CategoryCardSlot0 100", Describe(finder.GetBestMove()));
    }

    /// <summary>
    /// The category only filters the best column move and does not start a search of its own. B1
    /// could go to the empty column, yet asking for B gives null, because the best move belongs to
    /// A. An empty text accepts any category.
    /// </summary>
    [Theory]
    [InlineData("", "FindMoveBetweenNormalSlotLastCards A1 NormalCardSlot0 NormalCardSlot1 30")]
    [InlineData("A", "FindMoveBetweenNormalSlotLastCards A1 NormalCardSlot0 NormalCardSlot1 30")]
    [InlineData("B", null)]
    public void A_stack_move_is_the_best_column_move_when_it_has_the_category(string category, string? expected)
    {
        using var board = BoardBuilder.WithColumn("A1").WithColumn("A2").WithColumn("B1").WithColumn().Build();

        var move = Finder(board).GetStackMove(category);

        Assert.Equal(expected, Describe(move));
        // A move turned down by the category must leave its card untouched, so the front layout is
        // expected only when a move is returned.
        Assert.Equal(expected != null, board.Card("A1").IsFront);
    }

    [Fact]
    public void A_table_without_column_moves_has_no_stack_move_and_says_so()
    {
        // The tops differ and no column is empty. The stock could still be drawn from, but a draw
        // is no column move and must not be offered here.
        using var board = BoardBuilder.WithColumn("A1").WithColumn("B1").WithStock("A2").Build();

        Assert.Null(Finder(board).GetStackMove(""));
        Assert.Contains("No stack move found.", _log.Infos);
    }

    /// <summary>
    /// Each row names a finder to call directly, so its result is seen without competition from
    /// other moves. The scores are the finder's own: A1 leaving B1 for an empty column gets 5 here,
    /// while the best-move search gives the same kind of move 10. Rows with null lack a target or,
    /// with only jokers on top, a card that may go onto a joker.
    /// </summary>
    public static TheoryData<string, BoardLayout, Func<HintService, HintMove?>, string?> SpareFinders => new()
    {
        { "onto a joker", BoardBuilder.WithColumn("A1").WithColumn("B1", "J1"), f => f.FindMoveToJokerCard(), "FindMoveToJokerCard A1 NormalCardSlot0 NormalCardSlot1 -10" },
        { "no joker top", BoardBuilder.WithColumn("A1").WithColumn("B1"), f => f.FindMoveToJokerCard(), null },
        { "only jokers", BoardBuilder.WithColumn("J1").WithColumn("J2"), f => f.FindMoveToJokerCard(), null },
        {
            "a joker to an empty column", BoardBuilder.WithColumn("A1").WithColumn("B1", "J1").WithColumn(), f => f.FindMoveJokerCardToEmptySlot(),
            "FindMoveJokerCardToEmptySlot J1 NormalCardSlot1 NormalCardSlot2 -20"
        },
        { "a joker with no empty column", BoardBuilder.WithColumn("A1").WithColumn("B1", "J1"), f => f.FindMoveJokerCardToEmptySlot(), null },
        {
            "a top to the first empty column", BoardBuilder.WithColumn().WithColumn("B1", "A1").WithColumn(), f => f.FindMoveToEmptyNormalSlotFromNormalSlots(),
            "FindMoveToEmptyNormalSlotFromNormalSlots A1 NormalCardSlot1 NormalCardSlot0 5"
        },
        { "no empty column", BoardBuilder.WithColumn("A1").WithColumn("B1"), f => f.FindMoveToEmptyNormalSlotFromNormalSlots(), null },
    };

    [Theory]
    [MemberData(nameof(SpareFinders))]
    public void The_finders_no_one_calls_yet_propose_their_moves(string name, BoardLayout layout, Func<HintService, HintMove?> find, string? expected)
    {
        using var board = layout.Build();

        Assert.True(expected == Describe(find(Finder(board))), name);
    }

    [Fact]
    public void A_search_before_the_board_is_given_is_refused()
    {
        // Made without Finder on purpose, so no deck or manager has been set.
        var finder = new HintService();

        var error = Assert.Throws<InvalidOperationException>(() => finder.GetBestMove());
        // The message has to name the missing call, so the caller learns what to do first.
        Assert.Contains("SetInitData", error.Message, StringComparison.Ordinal);
        Assert.Throws<InvalidOperationException>(() => finder.GetStackMove("A"));
    }

    [Fact]
    public void Each_search_reads_the_table_afresh()
    {
        using var board = BoardBuilder.WithColumn("A1").WithColumn("B1").WithStock("A2").Build();
        var finder = Finder(board);
        // While A2 lies in the stock, drawing it is the only move: the tops A1 and B1 don't fit
        // each other.
        Assert.Equal("FindDrawCardMove A2 DeckSlot DeckSlot 0", Describe(finder.GetBestMove()));

        // Goes through the game service as a command, so the table changes while the finder stays
        // the same object.
        board.GameService.Execute(new DrawCommand(board.Slots.CardManager));
        board.Step(1f);

        // A2 now lies on the drawn pile and fits A1. Had the finder kept its first reading, it
        // would propose the draw again.
        Assert.Equal("FindMoveToFilledNormalSlot A2 DeckSlot NormalCardSlot0 10", Describe(finder.GetBestMove()));
    }

    /// <summary>
    /// SetInitData must come before a search, otherwise the service throws; tests that need a
    /// working finder get it here.
    /// </summary>
    private static HintService Finder(TestBoard board)
    {
        var finder = new HintService();
        finder.SetInitData(board.Deck, board.Slots.CardManager);
        return finder;
    }

    /// <summary>
    /// Null stays null, so a row without a move compares directly with its expected value. The
    /// invariant culture keeps the minus sign of scores such as -5 the same on each machine.
    /// </summary>
    private static string? Describe(HintMove? move) => move == null
        ? null
        : string.Join(' ', move.Type, move.Card.SceneObject.Name, move.From?.SlotID ?? "None", move.To?.SlotID ?? "None",
            move.Score.ToString(System.Globalization.CultureInfo.InvariantCulture));
}
