/*
 * Runs a loop in which each step records the board and the move counter, performs one drawn
 * action, lets the host settle, and compares the moves spent with whether cards changed place.
 * From and To pick pointer positions from the live layout, and Note records each action for the
 * failure message. The deal draws from RandomSource and the actions from a separate Random, both
 * started from the same seed. The order of the random.Next calls is therefore part of a replay:
 * adding, removing or reordering one changes the actions after it.
 */
using System.Numerics;
using Cards;
using Engine.Core;
using Engine.Input;
using Engine.Platform;
using Engine.Rendering;
using Engine.UI;
using Game.Tests.Boot.Support;
using Game.Tests.Support;
using LevelKit.Solver;
using Managements.Gameplay;
using Services.Abstraction;
using Services.Data.Level;
using Slots;
using Xunit.Abstractions;

namespace Game.Tests.Boot;

/// <summary>
/// The booted game played by random pointer actions: drags from any card to anywhere, clicks, presses during a carry
/// and reboots from the save, with the board's invariants checked after every settled step. Seeded: a failure names
/// its level, seed and step, and the same seed replays it.
/// </summary>
public sealed class RandomPointerPlayTests : IDisposable
{
    /// <summary>
    /// An upper bound: a run ends earlier when the level is won or the moves run out.
    /// </summary>
    private const int ACTIONS = 400;

    /// <summary>Long enough for a drop, a hand-back and a draw's flip; a completion waits for its own 1.05 s.</summary>
    private const double SETTLE_SECONDS = 0.35;

    /// <summary>
    /// Added on top of SETTLE_SECONDS when a completion is under way, 1.45 s in all.
    /// </summary>
    private const double COMPLETION_SECONDS = 1.1;

    private readonly BootStage _stage = new();
    /// <summary>
    /// Grows over the whole run, though a failure prints just its last six entries.
    /// </summary>
    private readonly List<string> _trail = new();

    private readonly ITestOutputHelper _output;

    public RandomPointerPlayTests(ITestOutputHelper output)
    {
        _output = output;
        Screen.SetSize(1080, 1920);
        InputQueue.Clear();
    }

    public void Dispose()
    {
        // The provider is static and outlives the test, so it is cleared to keep later tests from
        // drawing out of this seed.
        RandomSource.Provider = null;
        _stage.Dispose();
    }

    /// <summary>
    /// Looked up at each use because a reboot replaces the board, and a kept reference would point
    /// at the old one.
    /// </summary>
    private CardManager Board => SceneObject.FindObjectOfType<CardManager>() ?? throw new InvalidOperationException("No board.");

    private IGameService Game => _stage.Get<IGameService>()!;

    [Theory]
    [InlineData(1, 11)]
    [InlineData(2, 21)]
    [InlineData(10, 31)]
    [InlineData(30, 5300)]
    [InlineData(51, 61)]
    public void Random_pointer_play_keeps_every_card_in_one_place_and_every_count_true(int level, int seed)
    {
        RandomSource.Provider = new SeededRandomProvider(seed);
        _stage.StartGameplayAt(level);
        var random = new Random(seed);
        // A design with 0 moves means the level does not count them, so there an action must never
        // change the counter.
        var unlimited = GeneratedLevelData.Load(level)!.GetCurrentDesign(0)!.Value.Moves == 0;
        // Declared outside the try so that the catch can name it. Step 0 means that the freshly
        // dealt board already failed, before any action.
        var step = 0;
        try
        {
            CheckInvariants();
            // Out of moves the counter stays at 0, so the count can no longer be checked: the run ends there.
            for (step = 1; step <= ACTIONS && !Game.HasWon && Game.PlayerMoves > 0; step++)
            {
                // The snapshot includes the order inside a slot and serves the reboot check and
                // the diff. The placement leaves that order out and decides whether a move should
                // have been spent.
                var before = Snapshot();
                var placed = Placement();
                var moves = Game.PlayerMoves;
                // Rolls 0 to 59 drag, 60 to 79 click, 80 to 98 press during a carry, and 99
                // reboots. That is 60, 20, 19 and 1 per cent, or about four reboots in 400 steps.
                var roll = random.Next(100);
                var most = 1;
                if (roll < 60)
                {
                    Drag(random);
                }
                else if (roll < 80)
                {
                    Click(random);
                }
                else if (roll < 99)
                {
                    PressDuringCarry(random);
                    // The second press can end one carry and begin another, so this action may
                    // spend two moves where the others may spend one.
                    most = 2;
                }
                else
                {
                    // Reboot settles and checks the board itself, so the accounting below is
                    // skipped.
                    Reboot(level, before);
                    continue;
                }
                Settle();
                CheckInvariants();
                var spent = moves - Game.PlayerMoves;
                if (unlimited)
                {
                    Assert.Equal(0, spent);
                    continue;
                }
                // A refused group lifted from below goes back on top of its column: an order changes at no cost.
                var changed = placed != Placement();
                // A counter going from 20 to 18 gives 2, which passes after a press during a carry
                // and fails after a drag or click. A negative number would mean that moves were
                // given back.
                Assert.True(spent >= 0 && spent <= most, $"{spent} moves spent by one action");
                Assert.False(changed && spent == 0, "cards changed place and no move was spent:\n" + Diff(before, Snapshot())
                    + "\ncolumns: " + string.Join(", ", Board.SlotManager!.ActiveNormalSlots.ConvertAll(c => c.Name + "=" + c.SlotID + "/" + c.Cards.Count))
                    + "\nrow: " + string.Join(", ", Board.SlotManager.ActiveNormalSlots[0].SceneObject.Parent!.Children.Select(c => c.Name)));
                // Two moves of one carry may bring a card back where it was.
                Assert.False(!changed && spent == 1, "a move was spent and nothing changed");
            }
            // The loop has already counted one past the last action when it ends: after all 400,
            // step is 401.
            _output.WriteLine($"level {level}, seed {seed}: {step - 1} actions, {Game.PlayerMoves} moves left, won {Game.HasWon}");
        }
        catch (Exception failure) when (failure is not OutOfMemoryException)
        {
            // The failed check is kept as the inner exception, and the message adds what is needed
            // to replay the run.
            throw new InvalidOperationException(
                $"level {level}, seed {seed}, step {step} failed; the same seed replays it. Last actions:\n{string.Join("\n", _trail.TakeLast(6))}\nErrors logged:\n{string.Join("\n", _stage.Log.Errors.TakeLast(3))}", failure);
        }
    }

    private void Settle()
    {
        _stage.Host.StepSeconds(SETTLE_SECONDS);
        // A complete leader that is still active is on its way to being cleared. Checking now
        // would find it complete but not yet in its DoneSlot, so the longer wait is added.
        if (Board.GeneratedCards.Exists(card => card is CategoryCard { IsComplete: true } && card.SceneObject.ActiveSelf))
        {
            _stage.Host.StepSeconds(COMPLETION_SECONDS);
        }
    }

    private void Note(string action)
    {
        _trail.Add(action);
    }

    private void Pointer(EPointerAction action, Vector2 at)
    {
        InputQueue.Enqueue(InputEvent.Pointer(action, at));
        // One host step per event, so each pointer event is handled in a frame of its own.
        _stage.Host.Step();
    }

    private Vector2 From(Random random)
    {
        var cards = Board.GeneratedCards.FindAll(card => card.SceneObject.ActiveInHierarchy);
        // One start in ten, or every start when no card is active, is a random point on the
        // screen.
        if (cards.Count == 0 || random.Next(10) == 0)
        {
            return RandomPoint(random);
        }
        var liftable = cards.FindAll(card => card.BlocksHitTests);
        // While some card takes hits, three in four of the remaining picks come from those cards.
        // Overall that makes 10 per cent random points, 67.5 per cent such cards, and 22.5 per
        // cent drawn from all active cards, covered ones included.
        var pool = liftable.Count > 0 && random.Next(4) > 0 ? liftable : cards;
        var card = pool[random.Next(pool.Count)];
        // Anywhere on the card, its covered part too: the top strip of a covered card is what a column shows of it.
        return TestBoard.ScreenPoint(card.Rect, card.Rect.Rect.Center + new Vector2(random.Next(-100, 101), random.Next(-150, 151)));
    }

    private Vector2 To(Random random)
    {
        var targets = new List<LayoutRect>();
        foreach (var column in Board.SlotManager!.ActiveNormalSlots)
        {
            // A column is aimed at through its last card, or through its own rect when it is
            // empty.
            targets.Add(column.GetLastCard()?.Rect ?? column.Rect);
        }
        foreach (var slot in Board.SlotManager.ActiveCategorySlots)
        {
            targets.Add(slot.Rect);
        }
        if (random.Next(5) == 0)
        {
            return RandomPoint(random);
        }
        var target = targets[random.Next(targets.Count)];
        // The upper bound of Next is exclusive, so the offsets run from -90 to 90 and from -120 to
        // 120 around the centre.
        return TestBoard.ScreenPoint(target, target.Rect.Center + new Vector2(random.Next(-90, 91), random.Next(-120, 121)));
    }

    /// <summary>
    /// Covers x from 0 to 1079 and y from 0 to 1919, matching the size set in the constructor.
    /// </summary>
    private static Vector2 RandomPoint(Random random) => new(random.Next(0, 1080), random.Next(0, 1920));

    private void Drag(Random random)
    {
        var from = From(random);
        var to = To(random);
        // Noted before the drag is played, so an action that throws is still the last one in the
        // trail.
        Note($"drag {from} -> {to}");
        PointerScript.Drag(_stage.Host, from, to);
    }

    private void Click(Random random)
    {
        var button = LayoutRect.Ensure(Board.DrawCardButton!.SceneObject);
        // One click in three goes to the draw button, since random points alone would seldom turn
        // cards from the stock.
        var at = random.Next(3) == 0 ? TestBoard.ScreenPoint(button, button.Rect.Center) : From(random);
        Note($"click {at}");
        PointerScript.Click(_stage.Host, at);
    }

    private void PressDuringCarry(Random random)
    {
        var from = From(random);
        var over = To(random);
        var release = To(random);
        Note($"carry {from} -> {over}, press again, release {release}");
        Pointer(EPointerAction.Down, from);
        // A short move near the press comes before the jump to the target, so the drag starts from
        // the picked card.
        Pointer(EPointerAction.Move, from + new Vector2(0f, 40f));
        Pointer(EPointerAction.Move, over);
        // A second Down with no Up before it, made while the first carry is still going on. The
        // single Up at the end has to leave nothing carried, which CheckInvariants verifies.
        Pointer(EPointerAction.Down, over);
        Pointer(EPointerAction.Move, over + new Vector2(0f, 40f));
        Pointer(EPointerAction.Move, release);
        Pointer(EPointerAction.Up, release);
    }

    private void Reboot(int level, string before)
    {
        Note("reboot");
        // Waits out the delay of the board's save, with 0.1 s to spare, so the last action is
        // stored before the restart.
        _stage.Host.StepSeconds(CardManager.SAVE_DELAY + 0.1);
        _stage.RestartToGameplay();
        // The board comes back through the deal's flight from the stock: wait for it to start and to land.
        Assert.True(_stage.Host.StepUntil(() => SceneObject.FindObjectOfType<CardManager>() is { IsDealing: true }, 2_000));
        // On its own this wait could pass at once, since a board whose deal has not begun is not
        // dealing either.
        Assert.True(_stage.Host.StepUntil(() => !Board.IsDealing, 2_000));
        _stage.Host.StepSeconds(0.6);
        CheckInvariants();
        // Level 1 is dealt anew at every start; any other comes back as it was left.
        if (level != 1)
        {
            Assert.Equal(before, Snapshot());
        }
    }

    /// <summary>Every card by name: its slot, place under its parent, face and completion; the stock in order.</summary>
    private string Snapshot()
    {
        var lines = new List<string>();
        foreach (var card in Board.GeneratedCards)
        {
            var pile = card is CategoryCard leader ? $":{leader.CompleteCardNumber}" : "";
            lines.Add($"{card.SceneObject.Name}:{card.CurrentSlot?.SlotID}:{card.SceneObject.SiblingIndex}:{card.IsHidden}:{card.IsComplete}{pile}");
        }
        // Sorted so that the order of GeneratedCards makes no difference between two snapshots.
        // The stock is added after the sort because its order does matter.
        lines.Sort(StringComparer.Ordinal);
        lines.Add("stock=" + string.Join(",", Board.AllCardsSlot.Cards.ConvertAll(card => card.SceneObject.Name)));
        return string.Join("\n", lines);
    }

    /// <summary>Every card's slot, face and completion, without the order inside its slot.</summary>
    private string Placement()
    {
        var lines = new List<string>();
        foreach (var card in Board.GeneratedCards)
        {
            // Leaves out the sibling index, so two cards that swap places within one column count
            // as no change.
            lines.Add($"{card.SceneObject.Name}:{card.CurrentSlot?.SlotID}:{card.IsHidden}:{card.IsComplete}");
        }
        lines.Sort(StringComparer.Ordinal);
        return string.Join("\n", lines);
    }

    private static string Diff(string before, string after)
    {
        var old = before.Split('\n');
        var now = after.Split('\n');
        // Except keeps the lines found on one side alone, so a card that moved gives one "-" line
        // with its old state and one "+" line with its new one.
        return string.Join("\n", old.Except(now).Select(line => "- " + line).Concat(now.Except(old).Select(line => "+ " + line)));
    }

    /// <summary>
    /// Needs a settled board, because cards in flight or a completion under way would break these
    /// rules. It compares independent records of the same fact: the slots' card lists, each card's
    /// CurrentSlot, its parent in the scene, and the counters of the leaders and the game.
    /// </summary>
    private void CheckInvariants()
    {
        var board = Board;
        Assert.False(board.CardPicker!.IsCarrying, "cards left carried");
        // A tutorial's ghost of the move it asks for is the only thing the picker may hold between steps.
        Assert.True(board.CardPicker.Cards.Count == 0 || board.CardPicker.PreviewCards.Count > 0, "cards left in the picker");
        Assert.True(board.DeckSlot.SceneObject.GetComponent<CanvasGroup>()!.BlocksHitTests, "the board is left locked");

        var listed = new Dictionary<Card, string>();
        void List(IEnumerable<Card> cards, string where)
        {
            foreach (var card in cards)
            {
                // TryAdd refuses a card that is already listed, so a card in two lists fails here
                // with both places named.
                Assert.True(listed.TryAdd(card, where), $"{card.SceneObject.Name} listed in {where} and {listed.GetValueOrDefault(card)}");
            }
        }
        List(board.AllCardsSlot.Cards, "the stock");
        List(board.DeckSlot.Cards, "the drawn pile");
        foreach (var column in board.SlotManager!.ActiveNormalSlots)
        {
            List(column.Cards, column.SlotID);
        }
        var completeLeaders = 0;
        foreach (var card in board.GeneratedCards)
        {
            var slot = card.CurrentSlot;
            Assert.True(slot != null, card.SceneObject.Name + " lies nowhere");
            Assert.True(card.SceneObject.Parent == slot.SceneObject, $"{card.SceneObject.Name} names {slot.SlotID} but lies under {card.SceneObject.Parent?.Name}");
            // The lists gathered above cover the stock, the drawn pile and the columns, so a card
            // in another kind of slot is not looked for in them.
            if (slot is AllCardsSlot or DeckSlot or NormalCardSlot)
            {
                Assert.True(listed.ContainsKey(card), $"{card.SceneObject.Name} lies in {slot.SlotID} but is not listed there");
            }
            if (card is CategoryCard leader)
            {
                var pile = leader.CategoryCompleteSlot!;
                var members = board.GeneratedCards.FindAll(other => other is not CategoryCard && other.Category == leader.Category);
                var inPile = members.FindAll(member => member.CurrentSlot == pile);
                // Three counts must agree: with a counter of 3, the pile's list holds 3 cards and
                // 3 members name the pile as their slot.
                Assert.True(leader.CompleteCardNumber == inPile.Count && pile.Cards.Count == inPile.Count,
                    $"{leader.SceneObject.Name}: counter {leader.CompleteCardNumber}, pile list {pile.Cards.Count}, cards in the pile {inPile.Count}");
                Assert.True(leader.CompleteCardNumber <= leader.RequiredCardNumber, leader.SceneObject.Name + " counts past its need");
                Assert.All(members, member => Assert.Equal(member.CurrentSlot == pile, member.IsComplete));
                // A leader that needs 4 cards must be incomplete at 3 and complete at 4. The next
                // check ties that same state to lying in a DoneSlot.
                Assert.Equal(leader.IsComplete, leader.CompleteCardNumber >= leader.RequiredCardNumber);
                Assert.Equal(leader.IsComplete, slot is DoneSlot);
                completeLeaders += leader.IsComplete ? 1 : 0;
            }
        }
        // The game's own count of finished categories must match the complete leaders found on the
        // board.
        Assert.Equal(completeLeaders, Game.CompleteNumber);
    }
}
