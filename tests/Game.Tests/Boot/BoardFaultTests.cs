/*
 * Replays board faults on level 1 by queuing pointer events and stepping the host, then compares
 * slots, piles, move counts and the hint hand. The constructor prepares the screen, the input
 * queue and the tutorial setting before it starts gameplay, and Dispose tears the stage down. Drag
 * covers a whole gesture with its settling time, while Pointer sends one event for tests that need
 * an irregular order. Stack rearranges cards directly, without the pointer, to build columns that
 * the deal does not give.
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
using Managements.Gameplay;
using Services.Abstraction;
using Slots;

namespace Game.Tests.Boot;

/// <summary>Faults found in play, each replayed by the scripted pointer on the booted game's level 1.</summary>
public sealed class BoardFaultTests : IDisposable
{
    private const string COLOURS = CardManager.CATEGORY_CARD_PREFIX + "رنگ‌ها";

    private readonly BootStage _stage = new();

    /// <summary>
    /// The stage already exists here, because field initializers run before the constructor body.
    /// The input queue is static, so events left by an earlier test are dropped before the game
    /// starts reading it.
    /// </summary>
    public BoardFaultTests()
    {
        Screen.SetSize(1080, 1920);
        InputQueue.Clear();
        // The board's faults, not the lessons: level 1's tutorial would lock the board to its own moves.
        _stage.WithoutTutorial();
        _stage.StartGameplayAt(1);
    }

    public void Dispose() => _stage.Dispose();

    private CardManager Board => SceneObject.FindObjectOfType<CardManager>() ?? throw new InvalidOperationException("No board.");

    private IGameService Game => _stage.Get<IGameService>()!;

    private Card Named(string name) => Board.GeneratedCards.Find(card => card.SceneObject.Name == name)
        ?? throw new InvalidOperationException("No card " + name);

    private static Vector2 Centre(LayoutRect rect) => TestBoard.ScreenPoint(rect, rect.Rect.Center);

    /// <summary>
    /// One frame is stepped for the event, so a Down and a following Move are handled in separate
    /// frames rather than together.
    /// </summary>
    private void Pointer(EPointerAction action, Vector2 at)
    {
        InputQueue.Enqueue(InputEvent.Pointer(action, at));
        _stage.Host.Step();
    }

    /// <summary>
    /// The second after the release lets the drop settle, so callers can read slots and moves
    /// straight away.
    /// </summary>
    private void Drag(Card card, Vector2 to)
    {
        PointerScript.Drag(_stage.Host, Centre(card.Rect), to);
        _stage.Host.StepSeconds(1);
    }

    /// <summary>Lays the cards, face up, on top of the column, wherever they were dealt.</summary>
    private void Stack(NormalCardSlot column, params string[] names)
    {
        foreach (var name in names)
        {
            var card = Named(name);
            if (card.CurrentSlot is AllCardsSlot stock)
            {
                stock.RemoveCard(card);
            }
            // The old slot is read before SetParentToSlot changes it, so it can be refreshed once
            // the card has left. It may be null, hence the conditional call below.
            var from = card.CurrentSlot;
            card.SetState(false);
            column.SetParentToSlot(card);
            from?.UpdateSlot();
        }
        _stage.Host.Step(2);
    }

    [Fact]
    public void Level_1s_cards_dealt_onto_a_pile_are_complete_and_listed_by_it()
    {
        // The cast gives null for any other kind of slot, so the NotNull check also proves that
        // the card lies on a complete pile.
        var pile = Named("Card_6").CurrentSlot as CategoryCompleteSlot;

        Assert.NotNull(pile);
        Assert.Equal(["Card_6", "Card_7", "Card_8"], pile.Cards.ConvertAll(card => card.SceneObject.Name));
        Assert.All(pile.Cards, card => Assert.True(card.IsComplete, card.SceneObject.Name));
        Assert.False(pile.IsFree);
    }

    [Fact]
    public void A_second_press_during_a_carry_lifts_nothing_out_of_the_pile_it_just_filled()
    {
        var leader = (CategoryCard)Named(COLOURS);
        var red = Named("Card_11");
        var slot = Board.SlotManager!.CategoryCardSlots[1];
        Drag(leader, Centre(red.Rect));
        Assert.Same(red.CurrentSlot, leader.CurrentSlot);
        // Read after the set-up drag, so the difference checked at the end belongs to the carry
        // alone.
        var moves = Game.PlayerMoves;

        // Carry the group up to the slot, then press again there without releasing first.
        var from = Centre(leader.Rect);
        var over = Centre(slot.Rect) - new Vector2(0f, 112f);
        Pointer(EPointerAction.Down, from);
        Pointer(EPointerAction.Move, from + new Vector2(0f, -40f));
        Pointer(EPointerAction.Move, over);
        // This Down comes with no Up before it, while the group is still carried; the moves and
        // the single Up that follow have to finish the first carry.
        Pointer(EPointerAction.Down, over);
        Pointer(EPointerAction.Move, over + new Vector2(0f, 40f));
        Pointer(EPointerAction.Move, Centre(slot.Rect));
        Pointer(EPointerAction.Up, Centre(slot.Rect));
        _stage.Host.StepSeconds(1);

        var pile = leader.CategoryCompleteSlot!;
        // Leader and red travel as one group and cost one move. The leader then counts one
        // complete card, and the pile holds that same card.
        Assert.Equal((moves - 1, 1, 1, "CategoryCompleteSlot"), (Game.PlayerMoves, leader.CompleteCardNumber, pile.Cards.Count, red.CurrentSlot!.SlotID));
        Assert.Same(slot, leader.CurrentSlot);
        Assert.False(Board.CardPicker!.IsCarrying);
    }

    /// <summary>
    /// The first value is a label used in assertion messages; the second is the scene name of the
    /// card that receives the group.
    /// </summary>
    public static TheoryData<string, string> GroupTargets() => new()
    {
        { "onto its leader on a slot", COLOURS },
        // Created after the group's cards, so the search meets the carried top card first.
        { "onto a column topped by its category", "Card_14" },
    };

    [Theory]
    [MemberData(nameof(GroupTargets))]
    public void A_group_pressed_on_its_lowest_card_lands_on_the_target_under_it(string name, string target)
    {
        // The leader goes onto a category slot in both cases, though the second case drops
        // elsewhere. The move count is read later, so this drag is not part of the result.
        var leader = Named(COLOURS);
        Drag(leader, Centre(Board.SlotManager!.CategoryCardSlots[1].Rect));
        var column = Board.SlotManager.NormalCardSlots[0];
        Stack(column, "Card_12", "Card_13");
        Stack(Board.SlotManager.NormalCardSlots[2], "Card_14");
        var moves = Game.PlayerMoves;
        var receiver = Named(target);

        // The lowest card shows only its upper strip: the top card covers its centre.
        var strip = new Vector2(0f, -100f);
        // The same offset is added to both ends, so the group travels exactly from centre to
        // centre. Smaller screen Y is higher, which is why -100 reaches the upper strip.
        PointerScript.Drag(_stage.Host, Centre(Named("Card_12").Rect) + strip, Centre(receiver.Rect) + strip);
        _stage.Host.StepSeconds(1);

        // Two cards moved together are charged as one move.
        Assert.Equal(moves - 1, Game.PlayerMoves);
        if (receiver is CategoryCard pileLeader)
        {
            Assert.True((2, 2) == (pileLeader.CompleteCardNumber, pileLeader.CategoryCompleteSlot!.Cards.Count), name);
        }
        else
        {
            Assert.True(receiver.CurrentSlot is NormalCardSlot, name);
            // The last three entries are compared, because the column also holds whatever was
            // dealt there; the order shows that the group kept its own sequence.
            var cards = ((NormalCardSlot)receiver.CurrentSlot!).Cards;
            Assert.Equal(["Card_14", "Card_12", "Card_13"], cards.GetRange(cards.Count - 3, 3).ConvertAll(card => card.SceneObject.Name));
        }
        Assert.DoesNotContain(Named("Card_12"), column.Cards);
    }

    [Fact]
    public void A_draw_hint_points_at_the_draw_button_and_the_preview_hand_grabs_and_drops_with_two_pictures()
    {
        var picker = Board.CardPicker!;
        // A draw hint carries no cards and no target slot; the move name is what marks it as a
        // draw.
        picker.MoveToSlot([], Board.DeckSlot.Rect, null, null, 2f, CardPicker.DRAW_CARD_MOVE);
        var hand = Board.SceneObject.Find("DrawCardHand")!;
        var button = LayoutRect.Ensure(Board.DrawCardButton!.SceneObject);

        Assert.True(hand.ActiveSelf);
        Assert.Equal(button.TransformPoint(button.Rect.Center), new Vector2(hand.Transform.Position.X, hand.Transform.Position.Y));

        picker.StopHintPreview();
        var red = Named("Card_11");
        picker.MoveToSlot([red], red.Rect, Board.SlotManager!.NormalCardSlots[0], null, 2f, "");
        var preview = picker.HandPicker!;
        _stage.Host.StepSeconds(0.05);
        // Taken 0.05 s into the preview, before the hand closes. A second later the same hand
        // shows the other picture, so the tuple below checks both phases in order.
        var dropPicture = preview.Picture;
        _stage.Host.StepSeconds(1);
        Assert.True(preview.IsPickingUp);
        Assert.Equal(("Icons/hand", "Icons/hand_grab"), (dropPicture?.Name, preview.Picture?.Name));
    }

    [Fact]
    public void The_top_card_of_a_deep_column_lies_above_the_stock_and_takes_the_press()
    {
        var column = Board.SlotManager!.NormalCardSlots[0];
        Stack(column, "Card_17", "Card_13", "Card_16", "Card_15", "Card_9", "Card_10");
        // Pins the depth, because the geometry check below means something only for a column this
        // long.
        Assert.Equal(10, column.Cards.Count);
        var top = column.GetLastCard()!;
        var stock = Board.AllCardsSlot.Cards.Count;
        var moves = Game.PlayerMoves;

        // The top card's lowest strip: the first place a press could fall to the row below.
        var corners = new Vector3[4];
        top.Rect.GetWorldCorners(corners);
        var bottomRow = new Vector3[4];
        Board.DeckSlot.Rect.GetWorldCorners(bottomRow);
        // Corner 0 is a bottom corner and corner 1 a top one, with world Y growing upwards, so the
        // card's lower edge must be above the row's upper edge.
        Assert.True(corners[0].Y > bottomRow[1].Y, $"top card's bottom {corners[0].Y} under the bottom row's top {bottomRow[1].Y}");
        var press = TestBoard.ScreenPoint(top.Rect, new Vector2(0f, top.Rect.Rect.YMin + 20f));
        Pointer(EPointerAction.Down, press);
        Pointer(EPointerAction.Move, press + new Vector2(0f, -60f));
        // The last carried card is the column's top, which shows that the press reached it and not
        // the stock beneath.
        Assert.Same(top, Board.CardPicker!.Cards[^1]);
        Pointer(EPointerAction.Up, press + new Vector2(0f, -60f));
        _stage.Host.StepSeconds(1);

        // The release is 60 pixels from the press and reaches no new target: the card is back on
        // its column, no move is charged and no card is drawn.
        Assert.Equal((stock, moves, top), (Board.AllCardsSlot.Cards.Count, Game.PlayerMoves, column.GetLastCard()));
    }
}
