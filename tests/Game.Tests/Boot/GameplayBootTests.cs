/*
 * Boots the whole game on a headless host and checks dealing, winning, effects, saving and
 * restoring. A test starts the stage at a level, plays with scripted pointer drags or sets board
 * state directly, and steps the clock so that animations and delayed saves can run. Restore tests
 * compare Snapshot texts from before and after a restart, or edit the saved record in between.
 * Cards and the board are looked up again after a restart, because references taken earlier belong
 * to the board that was left.
 */
using System.Numerics;
using Cards;
using Common.Extensions;
using Engine.Core;
using Engine.Input;
using Engine.Platform;
using Engine.Rendering;
using Engine.UI;
using Game.Templates;
using Game.Tests.Boot.Support;
using Game.Tests.Support;
using Managements.Core;
using Managements.Gameplay;
using Services.Abstraction;
using Services.Core;
using Services.Data.Level;
using Tovrik.EventDomain.Abstraction;

namespace Game.Tests.Boot;

/// <summary>The real game booted headless with its own game service and shipped levels, played by the pointer.</summary>
public sealed class GameplayBootTests : IDisposable
{
    private readonly BootStage _stage = new();

    public void Dispose() => _stage.Dispose();

    /// <summary>
    /// Searched for at each use and not cached, so after a restart it gives the board that is there
    /// then.
    /// </summary>
    private CardManager Board => SceneObject.FindObjectOfType<CardManager>() ?? throw new InvalidOperationException("No board.");

    private IGameService Game => _stage.Get<IGameService>()!;

    private Card Named(string name) => Board.GeneratedCards.Find(card => card.SceneObject.Name == name)
        ?? throw new InvalidOperationException("No card " + name);

    /// <summary>
    /// Returns as soon as the gesture is played; callers step the clock themselves before they read
    /// the result.
    /// </summary>
    private void Drag(Card card, Vector2 toScreen)
    {
        var from = TestBoard.ScreenPoint(card.Rect, card.Rect.Rect.Center);
        PointerScript.Drag(_stage.Host, from, toScreen);
    }

    /// <summary>Every card of the level by name: its slot, place under its parent and face; the stock by name, top first.</summary>
    private string Snapshot()
    {
        var lines = new List<string>();
        foreach (var card in Board.GeneratedCards)
        {
            // Leaders add their complete count, whether they can be picked and their counter text,
            // so a pile restored with the right cards but a wrong counter still differs.
            var pile = card is CategoryCard leader ? $":{leader.CompleteCardNumber}:{leader.CanPickCard}:{leader.CounterText}" : "";
            // A drawn card might read "Card_3:DeckSlot:0:False:False": slot, sibling index,
            // hidden, complete.
            lines.Add($"{card.SceneObject.Name}:{card.CurrentSlot?.SlotID}:{card.SceneObject.SiblingIndex}:{card.IsHidden}:{card.IsComplete}{pile}");
        }
        // The order in which cards are generated may differ between two boards, so the lines are
        // sorted. The stock line is added afterwards with its own order kept, because that order
        // decides the coming draws.
        lines.Sort(StringComparer.Ordinal);
        lines.Add("stock=" + string.Join(",", Board.AllCardsSlot.Cards.ConvertAll(card => card.SceneObject.Name)));
        return string.Join("\n", lines);
    }

    [Fact]
    public void A_first_launch_deals_level_1_by_name_and_a_dragged_matching_card_charges_one_move()
    {
        _stage.BootToGameplay();
        _stage.Host.StepSeconds(BootStage.SPLASH_AND_DEAL_SECONDS);

        // The expected deal is read from the shipped level data, so the loops below follow the
        // design's own cards.
        var design = GeneratedLevelData.Load(1)!.GetCurrentDesign(0)!.Value;
        // Normal cards are numbered from 1, while leaders are named by their category, as the next
        // loop checks.
        for (var i = 1; i <= design.Cards!.Length; i++)
        {
            Assert.NotNull(Named("Card_" + i));
        }
        foreach (var entry in design.Cards)
        {
            Assert.IsType<CategoryCard>(Named(CardManager.CATEGORY_CARD_PREFIX + entry.Category));
        }
        // One leader for each of level 1's four categories comes on top of the design's cards.
        Assert.Equal(design.Cards.Length + 4, Board.GeneratedCards.Count);
        Assert.False(Board.IsDealing);
        // Nothing is drawn yet, and three cards remain, the same number as the counter shows and
        // as PlayLevel1Line draws.
        Assert.Equal((3, 0, "3"), (Board.Cards.Count, Board.DeckSlot.Cards.Count, Board.DeckCardNumberText!.Text));
        var moves = Game.PlayerMoves;

        // The colours' leader tops the second column; red, a colour, tops the third.
        var leader = Named(CardManager.CATEGORY_CARD_PREFIX + "رنگ‌ها");
        var red = Named("Card_11");
        Assert.Same(leader, Board.SlotManager!.NormalCardSlots[1].GetLastCard());
        Assert.Same(red, Board.SlotManager.NormalCardSlots[2].GetLastCard());
        var slot = Board.SlotManager.CategoryCardSlots[1];
        Drag(leader, TestBoard.ScreenPoint(slot.Rect, slot.Rect.Rect.Center));
        _stage.Host.StepSeconds(1);
        // The cast makes both tuples the same type, since CurrentSlot is declared as the base
        // slot.
        Assert.Equal((moves - 1, (global::Slots.Slot)slot), (Game.PlayerMoves, leader.CurrentSlot!));

        Drag(red, TestBoard.ScreenPoint(leader.Rect, leader.Rect.Rect.Center));
        _stage.Host.StepSeconds(1);
        // Each of the two drags costs one move, and red is counted on its leader.
        Assert.Equal((moves - 2, true, 1), (Game.PlayerMoves, red.IsComplete, ((CategoryCard)leader).CompleteCardNumber));
        // An error about the toast template is tolerated here; any other logged error fails the
        // test.
        Assert.DoesNotContain(_stage.Log.Errors, error => !error.Contains("toast template", StringComparison.Ordinal));
    }

    [Fact]
    public void Level_1_is_won_by_the_pointer_within_its_budget()
    {
        _stage.BootToGameplay();
        var won = 0;
        // Counts the events instead of setting a flag, so a win raised twice would fail the check
        // for exactly one.
        _stage.Get<IEvent>()!.ListenToEvent(EEventType.OnGameWin, () => won++);
        _stage.Host.StepSeconds(BootStage.SPLASH_AND_DEAL_SECONDS);
        var budget = Game.PlayerMoves;

        // The check runs before each step, so a win before the last step fails at the step that
        // follows it.
        PlayLevel1Line(_ => Assert.Equal(0, won));
        // The last leader's completion animation outlasts the step.
        _stage.Host.StepSeconds(1);

        Assert.Equal(1, won);
        Assert.True(Game.PlayerMoves >= 0, "over budget: " + (budget - Game.PlayerMoves));
        // The sequences are compared in order, so a tutorial step reported late, twice or not at
        // all fails. Events whose id is not a string are left out.
        Assert.Equal(
            ["TutorialDone:Level1_LeaderToSlot", "TutorialDone:Level1_CardOntoLeader", "TutorialDone:Level1_DrawCard", "TutorialDone:Level1_OpenBoard",
                "TutorialDone:Level1_Finish"],
            _stage.Analytics.Events.Where(sent => sent["eventId"] is string id && id.StartsWith("TutorialDone:", StringComparison.Ordinal))
                .Select(sent => (string)sent["eventId"]!));
        Assert.All(Board.SlotManager!.ActiveCategorySlots, slot => Assert.True(slot.IsSlotEmpty));
    }

    [Fact]
    public void A_completed_category_bursts_at_its_leader_and_every_effect_goes_back_to_the_pool()
    {
        _stage.BootToGameplay();
        _stage.Host.StepSeconds(BootStage.SPLASH_AND_DEAL_SECONDS);
        // The concrete type is needed for its Pool, whose counts are checked below.
        var particles = Assert.IsType<ParticleService>(_stage.Get<IParticleService>());
        var bursts = new List<string>();
        _stage.Get<IEvent>()!.ListenToEvent(EEventType.OnCategoryComplete, () =>
        {
            // Looks for the leader as it is at the moment of the event: complete, still at full
            // size and with the burst as its first child. The scale condition rules out complete
            // leaders that have already shrunk, and the child count is tested before child 0 is
            // read. If none matches, "none" is recorded and fails the test later.
            var leader = Board.GeneratedCards.Find(card => card is CategoryCard { IsComplete: true } done && done.Transform.LocalScale.X > 0.99f
                && done.SceneObject.ChildCount > 0 && done.SceneObject.GetChild(0).Name == EffectTemplates.COMPLETE_CATEGORY_PARTICLE);
            bursts.Add(leader?.Category ?? "none");
        });
        var live = 0;

        // Keeps the highest count seen between steps, because effects come and go: readings of 0,
        // 2 and 1 leave 2.
        PlayLevel1Line(_ => live = Math.Max(live, particles.Pool.LiveCount));
        // Gives the last effects time to end; the live count must be zero afterwards.
        _stage.Host.StepSeconds(3);

        Assert.Equal(4, bursts.Count);
        Assert.DoesNotContain("none", bursts);
        Assert.True(live > 0, "no effect was out of the pool");
        Assert.Equal(0, particles.Pool.LiveCount);
        // Idle instances show that the effects were handed back for reuse, which a live count of
        // zero alone would not prove.
        Assert.True(particles.Pool.IdleCount(EffectTemplates.COMPLETE_CATEGORY_PARTICLE) > 0);
        Assert.True(particles.Pool.IdleCount(EffectTemplates.COMPLETE_PARTICLE) > 0);
    }

    /// <summary>The winning line of level 1, by the pointer, one second a step; the action runs before each step with its index.</summary>
    private void PlayLevel1Line(Action<int> beforeStep)
    {
        // Taken once for the whole line, which sends the colours to slot 1, the vehicles to slot 2
        // and the fruits to slot 0. The animals' leader is not moved by any step; cards go
        // straight to it.
        var slots = Board.SlotManager!.CategoryCardSlots;
        var fruits = CardManager.CATEGORY_CARD_PREFIX + "میوه‌ها";
        var animals = CardManager.CATEGORY_CARD_PREFIX + "حیوانات";
        var colours = CardManager.CATEGORY_CARD_PREFIX + "رنگ‌ها";
        var vehicles = CardManager.CATEGORY_CARD_PREFIX + "وسایل نقلیه";

        // Each step: a card to drag and the leader (or free category slot) it goes to; null draws a card. The first
        // five are the tutorial's: the colours' leader up, red onto it, a draw, the drawn animal and the other one.
        (string? Card, object Target)[] line =
        [
            (colours, slots[1]), ("Card_11", colours), (null, "draw"), ("Card_9", animals), ("Card_10", animals),
            (vehicles, slots[2]), ("Card_16", vehicles), ("Card_13", colours), ("Card_17", vehicles), ("Card_14", colours),
            (null, "draw"), (fruits, slots[0]), ("Card_2", fruits), ("Card_12", colours), ("Card_1", fruits),
            ("Card_4", fruits), ("Card_3", fruits), ("Card_5", fruits), (null, "draw"), ("Card_15", vehicles),
        ];
        // Twenty steps: three draws, three leaders placed on slots and fourteen cards dragged onto
        // leaders. The order matters, because a card can be dragged only once the cards above it
        // are gone or it has been drawn.
        for (var step = 0; step < line.Length; step++)
        {
            beforeStep(step);
            var (card, target) = line[step];
            // A null card takes this branch, so the "draw" text beside it is never used as a
            // leader's name.
            if (card == null)
            {
                var button = LayoutRect.Ensure(Board.DrawCardButton!.SceneObject);
                PointerScript.Click(_stage.Host, TestBoard.ScreenPoint(button, button.Rect.Center));
            }
            else
            {
                // A leader is found by name when its step comes, so the drag aims at where it lies
                // by then. A target that is not a string must be a category slot, or the cast
                // throws.
                var rect = target is string leader ? Named(leader).Rect : ((global::Slots.CategoryCardSlot)target).Rect;
                Drag(Named(card), TestBoard.ScreenPoint(rect, rect.Rect.Center));
            }
            _stage.Host.StepSeconds(1);
        }
    }

    [Theory]
    [InlineData(1)]
    [InlineData(2)]
    [InlineData(3)]
    [InlineData(4)]
    public void A_level_left_after_a_move_and_a_draw_comes_back_as_it_was_on_the_next_start(int seed)
    {
        // Seeded, so the deal and the pair on it are the same every run.
        RandomSource.Provider = new LevelKit.Solver.SeededRandomProvider(seed);
        // The random provider is set before this call because the deal is drawn from it; set
        // later, the seed would not decide the cards.
        _stage.StartGameplayAt(2);
        var moves = Game.PlayerMoves;
        // The deal shows a pair on two columns: one goes onto the other.
        var tops = Board.SlotManager!.ActiveNormalSlots.ConvertAll(column => column.GetLastCard()).FindAll(card => card != null);
        // A leader may be one of the pair: it goes onto the normal card, never the other way round.
        var partner = tops.Find(card => card is not CategoryCard && tops.Exists(other => other != card && other!.Category == card!.Category))!;
        // Takes another top card of the same category. With a fruit leader, a fruit card and a
        // vehicle card on top, the partner is the fruit card and the pair is the leader. A seed
        // that deals no such pair would fail here with a null reference.
        var pair = tops.Find(other => other != partner && other!.Category == partner.Category)!;
        Drag(pair, TestBoard.ScreenPoint(partner.Rect, partner.Rect.Rect.Center));
        _stage.Host.StepSeconds(1);
        Assert.Same(partner.CurrentSlot, pair.CurrentSlot);
        Board.DrawCard();
        _stage.Host.StepSeconds(1);
        // The exact cost is left open; it is enough that play has changed the count.
        Assert.True(Game.PlayerMoves < moves);
        var before = Snapshot();
        // Proves that the drawn card is in the snapshot, so the comparison after the restart
        // covers the deck as well.
        Assert.Contains("DeckSlot", before, StringComparison.Ordinal);

        _stage.RestartToGameplay();
        _stage.Host.StepSeconds(BootStage.SPLASH_AND_DEAL_SECONDS);

        Assert.Equal(2, Game.CurrentLevel);
        Assert.Equal(before, Snapshot());
        // A card dropped or repaired during the restore could leave a similar board, so warnings
        // about saved cards fail the test too.
        Assert.DoesNotContain(_stage.Log.Warnings, warning => warning.Contains("Saved card", StringComparison.Ordinal) || warning.Contains("Can not restore", StringComparison.Ordinal));
    }

    /// <summary>Takes the card out of the stock or its column, wherever the deal put it.</summary>
    private void Detach(Card card)
    {
        // A card in any other slot is left where it is. Removing from a column changes its list
        // alone, so the caller has to run UpdateSlot on the columns before it saves.
        if (card.CurrentSlot is global::Slots.AllCardsSlot stock)
        {
            stock.RemoveCard(card);
        }
        else if (card.CurrentSlot is global::Slots.NormalCardSlot column)
        {
            column.Cards.Remove(card);
        }
    }

    [Fact]
    public void A_level_left_with_a_pile_on_a_slot_and_a_finished_leader_comes_back_with_both()
    {
        _stage.StartGameplayAt(2);
        var leaders = Board.GeneratedCards.FindAll(card => card is CategoryCard).ConvertAll(card => (CategoryCard)card);
        var open = leaders[0];
        var done = leaders[1];
        // Has to share the open leader's category, since it becomes the one card of that leader's
        // pile.
        var member = Board.GeneratedCards.Find(card => card is not CategoryCard && card.Category == open.Category)!;
        Detach(open);
        Detach(member);
        Detach(done);
        Board.SlotManager!.ActiveCategorySlots[0].SetParentToSlot(open);
        open.CanPickCard = false;
        // The state is put together by hand: the leader is on its slot and locked, the member is
        // marked complete, and then it joins the pile.
        member.IsComplete = true;
        open.AddCardToCompleteSlot(member);
        done.IsComplete = true;
        Board.DoneSlot.SetParentToSlot(done);
        // The finished leader was moved directly and not through play, so the count of complete
        // categories is set to match it.
        Game.CompleteNumber = 1;
        // Detach took cards out behind the slots' backs. Refreshing them before the save makes the
        // record and the snapshot describe the same settled board.
        foreach (var column in Board.SlotManager.ActiveNormalSlots)
        {
            column.UpdateSlot();
        }
        Board.AllCardsSlot.UpdateSlot();
        Board.SaveGame();
        var before = Snapshot();

        _stage.RestartToGameplay();
        _stage.Host.StepSeconds(BootStage.SPLASH_AND_DEAL_SECONDS);

        Assert.Equal(before, Snapshot());
        Assert.Equal(1, Game.CompleteNumber);
        // The variables from before the restart still point at the old board's cards, so their
        // names are used to find the new ones.
        var restored = (CategoryCard)Named(open.SceneObject.Name);
        Assert.Equal((1, "CategoryCompleteSlot"), (restored.CompleteCardNumber, Named(member.SceneObject.Name).CurrentSlot!.SlotID));
        Assert.Equal("DoneSlot", Named(done.SceneObject.Name).CurrentSlot!.SlotID);
    }

    [Fact]
    public void A_leader_saved_during_its_completion_comes_back_hidden_in_the_done_slot()
    {
        _stage.StartGameplayAt(2);
        // Starting the level has already saved a record; the test edits it instead of waiting for
        // the moment in play.
        var record = Game.LoadCards()!;
        var leader = Board.GeneratedCards.Find(card => card is CategoryCard)!;
        // As the save finds it during the 1.05 s completion: complete, still shown on its category slot.
        var data = record.Cards.Find(card => card.CardName == leader.SceneObject.Name)!;
        (data.IsComplete, data.IsActive, data.CanPickCard, data.SlotID) = (true, true, false, Board.SlotManager!.ActiveCategorySlots[0].SlotID);
        record.CompleteNumber = 1;
        // Must come before the restart, which reads the record back.
        Game.SaveCards(record);

        _stage.RestartToGameplay();
        _stage.Host.StepSeconds(1);

        var restored = Named(leader.SceneObject.Name);
        Assert.Equal(("DoneSlot", false), (restored.CurrentSlot!.SlotID, restored.SceneObject.ActiveSelf));
        // The slot named in the record must be free again, or the finished leader would go on
        // blocking it.
        Assert.True(Board.SlotManager.ActiveCategorySlots[0].IsFree);
    }

    [Fact]
    public void A_new_deal_is_on_disk_before_its_level_flag_is_cleared()
    {
        _stage.BootToGameplay();
        _stage.Host.StepSeconds(BootStage.SPLASH_AND_DEAL_SECONDS);
        // Changing the level while level 1 is on the board makes the next start deal afresh
        // instead of restoring.
        Game.CurrentLevel = 2;

        // No time passes after the set-up: the record must already be this deal's.
        _stage.RestartToGameplay();

        Assert.False(Game.ShouldResetLevel);
        var record = Game.LoadCards()!;
        // The names are compared in order, so a record holding the same cards in another order
        // would fail.
        Assert.Equal(Board.AllCardsSlot.Cards.ConvertAll(card => card.SceneObject.Name), record.DeckCardNames);
        Assert.Equal(Board.GeneratedCards.Count, record.Cards.Count);
    }

    [Fact]
    public void A_save_due_during_the_deal_waits_for_its_end_and_records_the_dealt_faces()
    {
        _stage.BootToGameplay();
        // StepUntil gives false when the condition is not met within the given number of steps, so
        // a deal that does not start fails here.
        Assert.True(_stage.Host.StepUntil(() => Board.IsDealing, 2_000));
        var record = Game.LoadCards();

        Board.SaveGame();
        // The same object comes back as long as no save has replaced the record, so a reference
        // check is enough to show that nothing was saved.
        Assert.Same(record, Game.LoadCards());

        Assert.True(_stage.Host.StepUntil(() => !Board.IsDealing, 200));
        // The end of the deal does not write at once; the waiting save runs after SAVE_DELAY, and
        // the extra 0.02 s steps past that limit.
        Assert.Same(record, Game.LoadCards());
        _stage.Host.StepSeconds(CardManager.SAVE_DELAY + 0.02);
        var saved = Game.LoadCards()!;
        Assert.NotSame(record, saved);
        foreach (var column in Board.SlotManager!.ActiveNormalSlots)
        {
            foreach (var card in column.Cards)
            {
                var data = saved.Cards.Find(c => c.CardName == card.SceneObject.Name)!;
                // Compares slot, place and face with the live cards, which shows that the save was
                // made from the finished deal.
                Assert.Equal((column.SlotID, card.SceneObject.SiblingIndex, card.IsHidden), (data.SlotID, data.SiblingIndex, data.IsHidden));
            }
        }
    }

    [Fact]
    public void A_save_as_the_deal_ends_records_the_tops_still_turning_over_as_face_up()
    {
        _stage.BootToGameplay();
        Assert.True(_stage.Host.StepUntil(() => Board.IsDealing, 2_000));
        Assert.True(_stage.Host.StepUntil(() => !Board.IsDealing, 200));
        // The pattern also drops null, which an empty column gives as its last card. NotEmpty
        // below makes sure that the save really falls in the middle of a turn.
        var turning = Board.SlotManager!.ActiveNormalSlots.ConvertAll(column => column.GetLastCard()).FindAll(top => top is { IsTurningUp: true });
        Assert.NotEmpty(turning);

        Board.SaveGame();

        var saved = Game.LoadCards()!;
        // The record holds the face a card is turning to, not the one it still shows, so a restore
        // does not leave a column's top covered.
        Assert.All(turning, top => Assert.False(saved.Cards.Find(c => c.CardName == top!.SceneObject.Name)!.IsHidden));
    }

    [Fact]
    public void A_save_due_while_cards_are_carried_runs_when_the_drag_ends()
    {
        _stage.BootToGameplay();
        _stage.Host.StepSeconds(BootStage.SPLASH_AND_DEAL_SECONDS);
        // The tutorial's first step: red takes hits once its leader is up.
        var slot = Board.SlotManager!.CategoryCardSlots[1];
        Drag(Named(CardManager.CATEGORY_CARD_PREFIX + "رنگ‌ها"), TestBoard.ScreenPoint(slot.Rect, slot.Rect.Rect.Center));
        _stage.Host.StepSeconds(1);
        var red = Named("Card_11");
        var from = TestBoard.ScreenPoint(red.Rect, red.Rect.Rect.Center);
        InputQueue.Enqueue(InputEvent.Pointer(EPointerAction.Down, from));
        _stage.Host.Step();
        // The press alone does not start a carry; this move of 60 pixels does, as the assertion
        // after it confirms.
        InputQueue.Enqueue(InputEvent.Pointer(EPointerAction.Move, from + new Vector2(0f, 60f)));
        _stage.Host.Step();
        Assert.True(Board.CardPicker!.IsCarrying);
        var record = Game.LoadCards();

        Board.SaveGame();
        // An unchanged reference shows that the save was put off: mid-carry, the card is not
        // settled in any slot.
        Assert.Same(record, Game.LoadCards());

        InputQueue.Enqueue(InputEvent.Pointer(EPointerAction.Up, from + new Vector2(0f, 60f)));
        _stage.Host.Step();
        Assert.False(Board.CardPicker.IsCarrying);
        // The delay is counted from the end of the drag, so the new record appears after
        // SAVE_DELAY and a little more.
        _stage.Host.StepSeconds(CardManager.SAVE_DELAY + 0.02);
        var saved = Game.LoadCards()!;
        Assert.NotSame(record, saved);
        var data = saved.Cards.Find(c => c.CardName == "Card_11")!;
        // The expected values are read from red after the drop, so the check holds wherever the
        // release let it settle.
        Assert.Equal((red.CurrentSlot!.SlotID, red.SceneObject.SiblingIndex, false), (data.SlotID, data.SiblingIndex, data.IsHidden));
    }

    [Fact]
    public void A_restored_board_with_every_category_complete_runs_the_win_check()
    {
        _stage.StartGameplayAt(2);
        var record = Game.LoadCards()!;
        // Raises the count without touching the cards, so a win after the restart can come only
        // from the check made on restoring.
        record.CompleteNumber = record.CategoryCardNumber;
        Game.SaveCards(record);

        _stage.RestartToGameplay();

        // No time is stepped after the restart, so the win check has to run during the start
        // itself.
        Assert.True(_stage.Log.Has(ELogLevel.Info, "[Win Condition]</color> Victory!"));
        Assert.True(Game.HasWon);
    }

    /// <summary>Each shown text of a normal card that is still face down, by card and label, with its rasterizations.</summary>
    private Dictionary<string, int> CoveredWords()
    {
        var words = new Dictionary<string, int>();
        foreach (var card in Board.GeneratedCards)
        {
            // Leaders and face-up cards are skipped, because the test is about words that the
            // player has not yet seen.
            if (card is not NormalCard || !card.IsHidden)
            {
                continue;
            }
            foreach (var label in card.SceneObject.GetComponentsInChildren<Label>(includeInactive: true))
            {
                if (label.SceneObject.ActiveSelf && label.Text.Length > 0)
                {
                    // The version is stored as a number, not the label, so a later rasterization
                    // cannot change what was recorded.
                    words[card.SceneObject.Name + "/" + label.SceneObject.Parent!.Name] = label.RasterVersion;
                }
            }
        }
        return words;
    }

    [Fact]
    public void Words_of_covered_cards_are_rasterized_before_they_turn_up_and_not_again_when_they_do()
    {
        _stage.BootToGameplay();
        _stage.Host.StepSeconds(BootStage.SPLASH_AND_DEAL_SECONDS);
        var covered = CoveredWords();
        Assert.NotEmpty(covered);
        // A version of zero means that the label has not been rasterized yet, and the message
        // names which one.
        Assert.All(covered, word => Assert.True(word.Value > 0, word.Key + " was not rasterized"));

        // The colours' leader tops the second column; moving it to a category slot turns the card under it up.
        var leader = Named(CardManager.CATEGORY_CARD_PREFIX + "رنگ‌ها");
        // Read before the drag moves the leader away; the column is needed later to find the card
        // that was under it.
        var column = (global::Slots.NormalCardSlot)leader.CurrentSlot!;
        var slot = Board.SlotManager!.CategoryCardSlots[1];
        Drag(leader, TestBoard.ScreenPoint(slot.Rect, slot.Rect.Rect.Center));
        _stage.Host.StepSeconds(1);
        var revealed = column.GetLastCard()!;
        Assert.False(revealed.IsHidden);

        var prefix = revealed.SceneObject.Name + "/";
        foreach (var label in revealed.SceneObject.GetComponentsInChildren<Label>(includeInactive: true))
        {
            var key = prefix + label.SceneObject.Parent!.Name;
            // A label that was inactive or empty while covered has no recorded version and is
            // passed over.
            if (covered.TryGetValue(key, out var before))
            {
                Assert.Equal((key, before), (key, label.RasterVersion));
            }
        }
        // Makes sure that at least one label of the uncovered card was recorded, since the loop
        // above would accept a card with none.
        Assert.Contains(covered.Keys, key => key.StartsWith(prefix, StringComparison.Ordinal));
    }
}
