/*
 * Starts the real gameplay scene through BootStage and checks which board a start, a restart in
 * the scene or a return to a saved game leaves behind. A test may first rewrite a level asset or
 * the saved record; it then starts or restarts, lets splash and deal pass, and reads the
 * CardManager, the game service and the log. PlacedCards collects the cards lying in slots, so
 * that the tests can compare them with the generated ones and find lost or doubled cards.
 */
using System.Text.Json.Nodes;
using Cards;
using Common.Extensions;
using Engine.Core;
using Engine.Platform;
using Game.Tests.Boot.Support;
using Managements.Core;
using Managements.Gameplay;
using Services.Abstraction;
using Services.Core;
using Tovrik.EventDomain.Abstraction;

namespace Game.Tests.Gameplay;

/// <summary>The set-up paths of the real gameplay scene: which board a start gets, the pair, moves and the checks' lines.</summary>
public sealed class LevelSetupTests : IDisposable
{
    private readonly BootStage _stage = new();

    public void Dispose() => _stage.Dispose();

    /// <summary>
    /// Looked up at each use instead of being kept, because a restart can replace the scene and a
    /// stored reference would point at the old board.
    /// </summary>
    private CardManager Board => SceneObject.FindObjectOfType<CardManager>() ?? throw new InvalidOperationException("No board.");

    private IGameService Game => _stage.Get<IGameService>()!;

    /// <summary>
    /// Steps past the splash and the deal, so that callers read a settled board and not one in
    /// motion.
    /// </summary>
    private void Restart()
    {
        _stage.RestartToGameplay();
        _stage.Host.StepSeconds(BootStage.SPLASH_AND_DEAL_SECONDS);
    }

    /// <summary>Every card lying in the stock, on the drawn pile, in a column, or on a category slot with its pile.</summary>
    private List<Card> PlacedCards()
    {
        // Copies the stock's list; adding to the slot's own list would change the board under
        // test.
        var placed = new List<Card>(Board.AllCardsSlot.Cards);
        placed.AddRange(Board.DeckSlot.Cards);
        foreach (var column in Board.SlotManager!.ActiveNormalSlots)
        {
            placed.AddRange(column.Cards);
        }
        foreach (var slot in Board.SlotManager.ActiveCategorySlots)
        {
            // A category slot without a leader has no pile to count. With one, the leader counts
            // as a card too, besides the cards on its pile.
            if (slot.CurrentCard is { } leader)
            {
                placed.Add(leader);
                placed.AddRange(leader.CategoryCompleteSlot!.Cards);
            }
        }
        return placed;
    }

    /// <summary>The shipped level with its design's move budget replaced.</summary>
    private void WithMoves(int level, int moves)
    {
        // Has to run before StartGameplayAt, because the level is read at the start. Only the
        // first design is changed; a budget of 0 gives an unlimited level.
        var asset = JsonNode.Parse(ShippedLevels.Text(level))!;
        asset["VariantDesigns"]![0]!["Moves"] = moves;
        _stage.Assets.Write($"Levels/Level_{level}.json", asset.ToJsonString());
    }

    [Theory]
    [InlineData(2)]
    [InlineData(3)]
    public void Levels_2_and_3_deal_every_card_once_with_two_columns_showing_a_pair(int level)
    {
        _stage.StartGameplayAt(level);

        var slots = Board.SlotManager!;
        var tops = new List<string>();
        foreach (var column in slots.ActiveNormalSlots)
        {
            // Empty columns have no top card and are left out, so they can't pass for a pair.
            if (column.GetLastCard() is { } top)
            {
                tops.Add(top.Category);
            }
        }
        // A set drops repeats, so a smaller set means a shared category: tops A, B, A count 3
        // against 2.
        Assert.True(tops.Count != new HashSet<string>(tops).Count, string.Join(",", tops));
        Assert.All(Board.GeneratedCards, card => Assert.NotNull(card.CurrentSlot));
        Assert.Equal(Board.GeneratedCards.Count, PlacedCards().Count);
        Assert.False(_stage.Log.Has(ELogLevel.Warning, "No matching pair"));
    }

    [Theory]
    [InlineData(1)]
    [InlineData(2)]
    public void A_restart_in_the_scene_deals_every_card_of_the_level_once_more_and_updates_the_hud(int level)
    {
        _stage.StartGameplayAt(level);
        // Puts a card on the drawn pile, so that the restart has a changed board to clear away.
        Board.DrawCard();
        _stage.Host.StepSeconds(1);
        // A copy, because the restart empties the manager's list while the old cards are still
        // needed for the checks below.
        var old = new List<Card>(Board.GeneratedCards);
        var huds = 0;
        _stage.Get<IEvent>()!.ListenToEvent(EEventType.UpdateHud, () => huds++);

        Board.StartRoutine(Board.RestartLevelInScene());
        // The routine runs at once up to its first wait: the old cards are off the list, but the
        // new ones and the HUD update come with the next step.
        Assert.Empty(Board.GeneratedCards);
        Assert.Equal(0, huds);
        _stage.Host.Step();

        Assert.True(huds > 0);
        Assert.All(old, card => Assert.True(card.SceneObject.IsDestroyed));
        // The cards are new objects, so names are compared, sorted because the order may differ.
        Assert.Equal(old.ConvertAll(card => card.SceneObject.Name).Order(), Board.GeneratedCards.ConvertAll(card => card.SceneObject.Name).Order());
        var placed = PlacedCards();
        Assert.Equal(Board.GeneratedCards.Count, placed.Count);
        // Equal counts alone could hide one card placed twice and another missing; the distinct
        // count rules that out.
        Assert.Equal(placed.Count, placed.Distinct().Count());
        Assert.All(Board.GeneratedCards, card => Assert.Contains(card, placed));
        Assert.Empty(Board.DeckSlot.Cards);
    }

    [Fact]
    public void Level_1_with_a_saved_board_is_dealt_anew()
    {
        _stage.StartGameplayAt(1);
        Board.DrawCard();
        _stage.Host.StepSeconds(1);
        // Makes sure a saved board exists; otherwise the fresh deal below would prove nothing.
        Assert.True(Game.CanLoadCards);

        Restart();

        // The saved board had a drawn card, so an empty pile shows that the save was not restored.
        Assert.Empty(Board.DeckSlot.Cards);
        Assert.Equal(3, Board.Cards.Count);
    }

    [Fact]
    public void An_unlimited_level_reads_99_moves_and_a_move_does_not_lower_them()
    {
        WithMoves(2, 0);
        _stage.StartGameplayAt(2);

        Assert.True(Game.HasInfiniteMoves);
        Board.DrawCard();
        _stage.Host.StepSeconds(1);
        Assert.Equal(99, Game.PlayerMoves);
    }

    [Fact]
    public void An_unlimited_level_left_after_a_draw_comes_back_unlimited_with_the_drawn_card_on_top()
    {
        WithMoves(2, 0);
        _stage.StartGameplayAt(2);
        Board.DrawCard();
        _stage.Host.StepSeconds(1);
        // The name is kept and not the card, since the restart builds new card objects.
        var drawn = Board.DeckSlot.TopCard!.SceneObject.Name;
        Assert.Equal(99, Game.LoadCards()!.PlayerMoves);

        Restart();

        // The saved 99 must not come back as an ordinary budget of 99 moves.
        Assert.True(Game.HasInfiniteMoves);
        Assert.Equal(99, Game.PlayerMoves);
        Assert.Equal(drawn, Board.DeckSlot.TopCard!.SceneObject.Name);
    }

    [Fact]
    public void Saved_jokers_come_back_on_their_column_or_in_the_done_slot_and_unknown_cards_or_slots_are_skipped_with_a_warning()
    {
        _stage.StartGameplayAt(2);
        var record = Game.LoadCards()!;
        // The record is edited by hand from here on: two jokers, one unknown card and one card in
        // an unknown slot are saved and then restored by the restart.
        var column = Board.SlotManager!.ActiveNormalSlots[0];
        var top = column.GetLastCard()!;
        record.Cards.Add(new global::Services.Data.Game.CardSaveData
        {
            CardName = CardManager.JOKER_CARD_NAME,
            SlotID = column.SlotID,
            SiblingIndex = top.SceneObject.SiblingIndex + 1,
            IsActive = true,
        });
        record.Cards.Add(new global::Services.Data.Game.CardSaveData { CardName = CardManager.JOKER_CARD_NAME, SlotID = global::Slots.DoneSlot.SLOT_ID });
        record.Cards.Add(new global::Services.Data.Game.CardSaveData { CardName = "Card_999", SlotID = column.SlotID });
        var lost = record.Cards.Find(card => card.SlotID == global::Slots.AllCardsSlot.SLOT_ID)!;
        // Sends a stock card to a column number that the level does not have.
        lost.SlotID = global::Slots.NormalCardSlot.SLOT_ID_PREFIX + "9";
        Game.SaveCards(record);

        Restart();

        var jokers = Board.GeneratedCards.OfType<JokerCard>().ToList();
        Assert.Equal(2, jokers.Count);
        Assert.Same(jokers.Find(joker => joker.CurrentSlot is global::Slots.NormalCardSlot), Board.SlotManager!.ActiveNormalSlots[0].GetLastCard());
        Assert.Contains(jokers, joker => joker.CurrentSlot is global::Slots.DoneSlot);
        // The old top now lies second from the end, directly under the joker.
        Assert.Equal(top.SceneObject.Name, Board.SlotManager.ActiveNormalSlots[0].Cards[^2].SceneObject.Name);
        Assert.True(_stage.Log.Has(ELogLevel.Warning, "Saved card not found in scene: Card_999"));
        Assert.True(_stage.Log.Has(ELogLevel.Warning, "Can not restore card parent " + lost.CardName));
        // The card itself is still generated; only its place is missing, so its slot stays null.
        Assert.Null(Board.GeneratedCards.Find(card => card.SceneObject.Name == lost.CardName)!.CurrentSlot);
    }

    [Fact]
    public void The_last_move_logs_that_moves_ran_out()
    {
        WithMoves(2, 1);
        _stage.StartGameplayAt(2);
        Assert.False(_stage.Log.Has(ELogLevel.Info, "Game Over"));

        // The clock is not stepped afterwards: the log lines must be there as soon as the call
        // returns.
        Board.DrawCard();

        Assert.True(_stage.Log.Has(ELogLevel.Info, "[Player Move] Remaining moves: 0"));
        Assert.True(_stage.Log.Has(ELogLevel.Info, "[Player Move] Game Over! Player has run out of moves."));
    }

    [Fact]
    public void A_level_without_a_design_logs_an_error_and_leaves_the_board_empty()
    {
        // The asset parses but offers no design to deal, which has to end in a logged error and
        // not in an exception.
        _stage.Assets.Write("Levels/Level_2.json", "{\"Level\":2,\"DataHash\":\"x\",\"VariantDesigns\":[]}");
        _stage.StartGameplayAt(2);

        Assert.True(_stage.Log.Has(ELogLevel.Error, "[GameManager] Level 2"));
        Assert.Empty(Board.GeneratedCards);
    }
}
