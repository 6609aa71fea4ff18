using System.Globalization;
using System.Numerics;
using System.Text;
using Cards;
using Common.Extensions;
using Engine.Core;
using Engine.Input;
using Engine.Platform;
using Engine.Rendering;
using Engine.UI;
using Game.Tests.Boot.Support;
using Game.Tests.Support;
using LevelKit.Solver;
using Managements.Core;
using Managements.Gameplay;
using Services.Abstraction;
using Services.Core;
using Services.Data.Level;
using Slots;
using Tovrik.EventDomain.Abstraction;

namespace Game.Tests.LevelCheck;

/// <summary>
/// Lines the level tool found, played on the real game by the pointer and the stock buttons: the game deals the
/// tool's board from the tool's seed, every move leaves the board the tool expected, and the last one wins.
/// </summary>
public sealed class LineReplayTests : IDisposable
{
    private const double MOVE_SECONDS = 0.4;
    // A completed leader leaves its slot 1.05 s after the drop.
    private const double COMPLETION_SECONDS = 1.2;

    // Booted after the tool's deal, whose own headless host would otherwise end the game's engine.
    private BootStage? _booted;

    public void Dispose()
    {
        _booted?.Dispose();
        RandomSource.Provider = null;
    }

    private BootStage Stage => _booted ?? throw new InvalidOperationException("Not booted yet.");

    private CardManager Board => SceneObject.FindObjectOfType<CardManager>() ?? throw new InvalidOperationException("No board.");

    private IGameService Game => Stage.Get<IGameService>()!;

    [Theory]
    [InlineData(1, 1, false)]
    [InlineData(2, 1, false)]
    [InlineData(10, 1, false)] // five categories
    [InlineData(52, 1, true)] // nine categories, and the line returns the drawn pile
    public void A_found_line_wins_on_the_real_board_in_the_moves_the_tool_counted(int level, int seed, bool returns)
    {
        var design = GeneratedLevelData.Load(level)!.GetCurrentDesign(0)!.Value;
        var (dealt, rules, _) = HeadlessDeal.Deal(level, design, seed);
        var result = Search.Run(dealt, rules, design.Moves, Search.DEFAULT_NODE_CAP);
        Assert.Equal(Outcome.Won, result.Outcome);
        Assert.Equal(returns, result.Line.Any(move => move.Kind == EMoveKind.Return));
        var boards = Moves.Replay(dealt, rules, result.Line);

        _booted = new BootStage();
        Stage.WithoutTutorial();
        AnalyticsSdk.Current = new SeedOnLevelStart(seed);
        Stage.StartGameplayAt(level);
        Assert.Equal(Describe(dealt), Describe(Read()));
        var events = Stage.Get<IEvent>()!;
        var wins = 0;
        // The game shuffles the stock on a return; the tool's order comes from this seed.
        events.ListenToEvent(EEventType.OnCardsBackToDeckStarted, () => RandomSource.Provider = new SeededRandomProvider(rules.ShuffleSeed));
        events.ListenToEvent(EEventType.OnGameWin, () => wins++);
        var movesAtWin = -1;
        var moves = Game.PlayerMoves;

        for (var i = 0; i < result.Line.Count; i++)
        {
            var move = result.Line[i];
            Assert.Equal(0, wins);
            Play(move);
            // Read as the winning move ends: a second later the moves left start turning into coins.
            movesAtWin = wins == 1 && movesAtWin < 0 ? Game.PlayerMoves : movesAtWin;
            Stage.Host.StepSeconds(Completes(rules, boards[i], boards[i + 1]) ? COMPLETION_SECONDS : MOVE_SECONDS);
            var expected = Describe(boards[i + 1]);
            var actual = Describe(Read());
            Assert.True(expected == actual, $"move {i + 1} ({move}):\nexpected\n{expected}\nactual\n{actual}");
        }

        Assert.Equal(1, wins);
        Assert.Equal(moves - result.Moves, movesAtWin);
    }

    private void Play(Move move) => LinePlay.Play(Stage.Host, Board, move);

    // A move that fills a pile: the game's leader then stays on its slot a little longer than the tool's.
    private static bool Completes(Rules rules, BoardState before, BoardState after)
    {
        for (var c = 0; c < rules.Categories; c++)
        {
            if (before.Piled[c] < rules.Required[c] && after.Piled[c] >= rules.Required[c])
            {
                return true;
            }
        }
        return false;
    }

    /// <summary>The game's board in the tool's terms; a card's id is its place among the board's cards.</summary>
    private BoardState Read()
    {
        var board = Board;
        var ids = new Dictionary<Card, byte>();
        for (var i = 0; i < board.GeneratedCards.Count; i++)
        {
            ids[board.GeneratedCards[i]] = (byte)i;
        }
        var slots = board.SlotManager!;
        var columns = new List<byte>[slots.ActiveNormalSlots.Count];
        var faceDown = new int[columns.Length];
        for (var i = 0; i < columns.Length; i++)
        {
            columns[i] = new List<byte>();
            foreach (var card in slots.ActiveNormalSlots[i].Cards)
            {
                columns[i].Add(ids[card]);
                faceDown[i] += card.IsHidden ? 1 : 0;
            }
        }
        var categorySlots = new sbyte[slots.ActiveCategorySlots.Count];
        var leaders = new List<CategoryCard>();
        foreach (var card in board.GeneratedCards)
        {
            if (card is CategoryCard leader)
            {
                leaders.Add(leader);
            }
        }
        for (var i = 0; i < categorySlots.Length; i++)
        {
            categorySlots[i] = LinePlay.Leader(slots.ActiveCategorySlots[i]) is { } leader ? (sbyte)ids[leader] : BoardState.EMPTY;
        }
        return new BoardState(columns, faceDown, board.AllCardsSlot.Cards.ConvertAll(card => ids[card]),
            board.DeckSlot.Cards.ConvertAll(card => ids[card]), categorySlots, leaders.ConvertAll(leader => leader.CompleteCardNumber).ToArray());
    }

    private static string Describe(BoardState state)
    {
        var text = new StringBuilder();
        for (var i = 0; i < state.Columns.Length; i++)
        {
            text.Append(CultureInfo.InvariantCulture, $"column {i} ({state.FaceDown[i]} down): {string.Join(" ", state.Columns[i])}\n");
        }
        text.Append("stock: ").AppendJoin(' ', state.Stock).Append('\n');
        text.Append("drawn: ").AppendJoin(' ', state.Drawn).Append('\n');
        text.Append("slots: ").AppendJoin(' ', state.Slots).Append('\n');
        text.Append("piled: ").AppendJoin(' ', state.Piled);
        return text.ToString();
    }
}
