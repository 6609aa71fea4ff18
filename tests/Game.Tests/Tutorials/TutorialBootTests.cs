/*
 * Runs the tutorial chain on a booted game and checks which step is current, what the overlay and
 * board show, and what is recorded as done. Most tests boot, step past the splash and the deal,
 * since the chain is armed only after the splash, and then act and step again, because a
 * completion hands over to the next step a frame later. Some replace the shipped chain with small
 * finish steps to test order, skipping and text alone. Progress is checked in two places that must
 * agree: the service's record of done ids and the analytics events sent for them. The reminder
 * about returning cards to the stock is timed apart from the chain.
 */
using System.Numerics;
using System.Reflection;
using Cards;
using Common.Extensions;
using Engine.Core;
using Engine.Platform;
using Engine.Serialization;
using Engine.Timing;
using Engine.UI;
using Game.Tests.Boot.Support;
using Game.Tests.Support;
using Managements.Gameplay;
using Services.Abstraction;
using Services.Core;
using Tovrik.EventDomain.Abstraction;
using Tovrik.ResourceDomain.Data;
using Tutorials;
using Tutorials.Data;
using Tutorials.Steps;

namespace Game.Tests.Tutorials;

/// <summary>The tutorial chain on the booted game: level 1 learned step by step by the pointer, the overlay, the progress and the reminder.</summary>
public sealed class TutorialBootTests : IDisposable
{
    private readonly BootStage _stage = new();

    public void Dispose() => _stage.Dispose();

    private CardManager Board => SceneObject.FindObjectOfType<CardManager>() ?? throw new InvalidOperationException("No board.");

    private ITutorialService Tutorial => _stage.Get<ITutorialService>()!;

    /// <summary>
    /// Ids of the finished steps in the order they were sent, each with its prefix. Events of
    /// another kind, or whose eventId is not a string with that prefix, are dropped, so a count or
    /// list compares tutorial completions alone.
    /// </summary>
    private List<string> DoneEvents() => _stage.Analytics.Events
        .Where(sent => sent.Kind == AnalyticsEvent.DESIGN && sent["eventId"] is string id && id.StartsWith("TutorialDone:", StringComparison.Ordinal))
        .Select(sent => (string)sent["eventId"]!).ToList();

    private void Drag(Card card, LayoutRect to)
    {
        // The press and the release both go to screen points at the centres of the card and the
        // target, so the drag passes through hit testing like a player's. The second stepped
        // afterwards lets the drop settle and the next step start.
        PointerScript.Drag(_stage.Host, TestBoard.ScreenPoint(card.Rect, card.Rect.Rect.Center), TestBoard.ScreenPoint(to, to.Rect.Center));
        _stage.Host.StepSeconds(1);
    }

    /// <summary>The move a step shows: its ghost's first card and where the ghost goes.</summary>
    private (Card Card, LayoutRect Target) Shown(MoveBetweenNormalSlots step)
    {
        // Fails here if no ghost is showing, before the step's cards and target are read for a
        // move that was never offered.
        Assert.NotEmpty(Board.CardPicker!.PreviewCards);
        return (step.SourceCards[0], step.Target!.Rect);
    }

    /// <summary>A step read from its JSON under an asset name, as the loader names a step after its file.</summary>
    private static T Named<T>(string name, string json) where T : BaseTutorialData
    {
        var step = JsonRecords.Deserialize<T>(json)!;
        // Set by reflection because the loader normally names the asset. The step reports this
        // name as its TutorialId, so a step named after one in the chain can stand for it.
        typeof(DataAsset).GetProperty(nameof(DataAsset.AssetName))!.SetValue(step, name);
        return step;
    }

    [Fact]
    public void A_fresh_game_learns_level_1_step_by_step_with_the_board_locked_to_the_move_shown()
    {
        _stage.BootToGameplay();
        _stage.Host.StepSeconds(BootStage.SPLASH_AND_DEAL_SECONDS);
        var overlay = TutorialUi.TUTORIAL_UI!;
        // Top card of the first column, used to probe the lock: dragged to the empty fourth
        // column, it must return while a move step shows and must stay there once the finish step
        // opens the board.
        var bystander = Board.SlotManager!.ActiveNormalSlots[0].GetLastCard()!;

        var first = Assert.IsType<MoveBetweenNormalSlots>(Tutorial.GetCurrentTutorial());
        Assert.Equal("Level1_LeaderToSlot", first.TutorialId);
        Assert.Equal("هر گروه یک کارت <color=#32cd32><size=45>سرگروه</size></color> دارد؛ آن را در خانهٔ خالی بالا بگذارید", overlay.Label!.Text);
        var (leader, slot) = Shown(first);
        Assert.IsType<CategoryCard>(leader);
        var empty = Board.SlotManager.ActiveNormalSlots[3];
        Assert.False(Board.DrawCardButton!.Interactable);
        // The target column is empty, so the refusal comes from the lock on this card and not from
        // the rules of the game.
        Drag(bystander, empty.Rect);
        Assert.Same(Board.SlotManager.ActiveNormalSlots[0], bystander.CurrentSlot);
        Drag(leader, slot);
        Assert.Same(slot, leader.CurrentSlot!.Rect);

        var second = Assert.IsType<MoveBetweenNormalSlots>(Tutorial.GetCurrentTutorial());
        var (red, onto) = Shown(second);
        Drag(bystander, empty.Rect);
        Assert.Same(Board.SlotManager.ActiveNormalSlots[0], bystander.CurrentSlot);
        // Read from the second step's own ghost, so the test follows whatever move is shown
        // instead of naming cards.
        Drag(red, onto);
        Assert.True(red.IsComplete);

        var draw = Assert.IsType<TapOnCardGeneratorTutorial>(Tutorial.GetCurrentTutorial());
        Assert.True(overlay.Hand!.SceneObject.ActiveSelf);
        Assert.True(overlay.BlackScreen!.SceneObject.ActiveSelf);
        Assert.Same(Board.DeckCardTransform!.SceneObject, overlay.Focus!.Target);
        // The hand points at the stock from over it, not from under the lifted stock.
        Assert.True(overlay.Hand.SceneObject.GetComponent<Canvas>()!.SortingOrder > Board.DeckCardTransform.SceneObject.GetComponent<Canvas>()!.SortingOrder);
        var button = LayoutRect.Ensure(Board.DrawCardButton!.SceneObject);
        PointerScript.Click(_stage.Host, TestBoard.ScreenPoint(button, button.Rect.Center));
        _stage.Host.StepSeconds(1);
        // The click ends only the first half of this step. Hand and focus go away, but the step
        // stays current until the drawn card is dropped on its target.
        Assert.False(overlay.Hand.SceneObject.ActiveSelf);
        Assert.Null(overlay.Focus.Target);
        // The drawn card and the category slots take touches; the columns and both stock buttons do not.
        Assert.False(Board.DrawCardButton.Interactable);
        Assert.False(Board.BackToDeckButton!.Interactable);
        Assert.False(bystander.BlocksHitTests);
        Assert.True(Board.DeckSlot.Cards[^1].BlocksHitTests);
        Assert.All(Board.SlotManager.ActiveCategorySlots, categorySlot => Assert.True(categorySlot.SlotImage!.HitTestTarget));
        Drag(Board.DeckSlot.Cards[^1], draw.Target!.Rect);

        var open = Assert.IsType<MoveBetweenNormalSlots>(Tutorial.GetCurrentTutorial());
        var (animal, home) = Shown(open);
        Drag(animal, home);

        Assert.IsType<FinishStageTutorial>(Tutorial.GetCurrentTutorial());
        // Four ids for five steps: the finish step is current but not yet done, so it has sent
        // nothing.
        Assert.Equal(
            ["TutorialDone:Level1_LeaderToSlot", "TutorialDone:Level1_CardOntoLeader", "TutorialDone:Level1_DrawCard", "TutorialDone:Level1_OpenBoard"],
            DoneEvents());
        // The last step leaves the whole board open: the bystander moves now.
        Drag(bystander, empty.Rect);
        Assert.Same(empty, bystander.CurrentSlot);
        // Errors about the toast template are tolerated; any other logged error fails the test.
        Assert.DoesNotContain(_stage.Log.Errors, error => !error.Contains("toast template", StringComparison.Ordinal));
    }

    [Fact]
    public void A_reboot_brings_a_new_overlay_that_removes_the_old_and_the_level_1_chain_starts_again()
    {
        _stage.BootToGameplay();
        _stage.Host.StepSeconds(BootStage.SPLASH_AND_DEAL_SECONDS);
        var old = TutorialUi.TUTORIAL_UI!;
        var leader = Board.SlotManager!.ActiveNormalSlots[1].GetLastCard()!;
        // Makes the first step's move directly, so the chain has progressed by one step when the
        // restart comes.
        Drag(leader, Board.SlotManager.ActiveCategorySlots[1].Rect);
        Assert.Equal("Level1_CardOntoLeader", Tutorial.GetCurrentTutorial()!.TutorialId);

        _stage.RestartToGameplay();
        _stage.Host.StepSeconds(BootStage.SPLASH_AND_DEAL_SECONDS);

        Assert.True(old.IsDestroyed);
        // A leftover overlay would make a second one here, so a single result shows that the new
        // one replaced the old.
        Assert.Single(SceneObject.FindObjectsOfType<TutorialUi>());
        // The finished first step is current again: within level 1 a restart goes back to the
        // start of the chain.
        Assert.Equal("Level1_LeaderToSlot", Tutorial.GetCurrentTutorial()!.TutorialId);
    }

    [Fact]
    public void Completing_another_step_than_the_current_one_is_logged_and_changes_nothing()
    {
        _stage.BootToGameplay();
        _stage.Host.StepSeconds(BootStage.SPLASH_AND_DEAL_SECONDS);

        // Names a step further down the chain. The service compares the id with the current
        // step's, logs the mismatch and leaves progress, events and the current step alone.
        Tutorial.CompleteCurrentTutorial("Level1_DrawCard");

        Assert.True(_stage.Log.HasError("Level1_DrawCard is not current tutorial , Level1_LeaderToSlot is current tutorial"));
        Assert.Equal("Level1_LeaderToSlot", Tutorial.GetCurrentTutorial()!.TutorialId);
        Assert.False(Tutorial.IsTutorialDone("Level1_DrawCard"));
        Assert.Empty(DoneEvents());
    }

    /// <summary>
    /// Three ways to have no move: column 9 does not exist, column 3 exists but is empty, and
    /// column 0 has a card that the category slots cannot take. Each has its own reason in the log.
    /// </summary>
    [Theory]
    [InlineData("{\"_sourceSlotIndex\":9,\"_targetSlotIndex\":0,\"IsDestinationCategorySlot\":true}", "its source column 9 is not on the board")]
    [InlineData("{\"_sourceSlotIndex\":3,\"_targetSlotIndex\":0,\"IsDestinationCategorySlot\":true}", "its source column is empty")]
    [InlineData("{\"_sourceSlotIndex\":0,\"_targetSlotIndex\":0,\"IsDestinationCategorySlot\":true}", "it finds no target for Card_1")]
    public void A_move_step_with_nothing_to_show_is_logged_and_ends_with_the_board_open(string json, string reason)
    {
        _stage.BootToGameplay();
        _stage.Host.StepSeconds(BootStage.SPLASH_AND_DEAL_SECONDS);
        // Proves that the chain's first step has locked the stock, so finding it open later is the
        // work of the step started here.
        Assert.False(Board.DrawCardButton!.Interactable);
        // In place of the current step, under its name: its end completes the chain's step.
        var step = Named<MoveBetweenNormalSlots>("Level1_LeaderToSlot", json);
        step.Initialize(_stage.Provider!);

        step.StartTutorial();

        Assert.True(_stage.Log.HasError("[MoveBetweenNormalSlots] Level1_LeaderToSlot: " + reason + "; the step ends."));
        Assert.True(Board.DrawCardButton.Interactable);
        Assert.Null(step.Target);
        // The next step starts a frame later and sets the board's input its own way.
        _stage.Host.Step();
        Assert.True(Tutorial.IsTutorialDone("Level1_LeaderToSlot"));
        // One event only, although two step objects carry this name.
        Assert.Equal(["TutorialDone:Level1_LeaderToSlot"], DoneEvents());
        Assert.Equal("Level1_CardOntoLeader", Tutorial.GetCurrentTutorial()!.TutorialId);
    }

    /// <summary>
    /// The limit is one second after the text showed. Rows with a time scale of 0 expect the same
    /// as those with 1, which shows that the wait is counted in real time and runs on while the
    /// game is paused.
    /// </summary>
    [Theory]
    [InlineData(0.5, 1f, true)]
    [InlineData(1.5, 1f, false)]
    [InlineData(0.5, 0f, true)]
    [InlineData(1.5, 0f, false)]
    public void A_tap_on_a_tap_to_continue_text_closes_it_only_a_second_of_real_time_after_it_showed(double seconds, float timeScale, bool stays)
    {
        Assert.True(_stage.Boot());
        var overlay = TutorialUi.TUTORIAL_UI!;
        overlay.ShowText("[green]کارت[/green]", true, false);
        Time.TimeScale = timeScale;
        _stage.Host.StepSeconds(seconds);

        overlay.OnButtonClick();

        // The text is taken as still open while the overlay blocks the gameplay under it.
        Assert.Equal(stays, overlay.BlockGameplay);
        // The scale is static, so it is put back for whatever runs next.
        Time.TimeScale = 1f;
    }

    [Fact]
    public void The_progress_record_lists_each_done_id_once_in_order_and_keeps_its_two_members()
    {
        var record = new TutorialPersistDataModel();
        record.Initialization();
        // The second b and the null add nothing, and b stays ahead of a because it was done first.
        foreach (var id in new[] { "b", "a", "b", "", null })
        {
            record.MarkTutorialDone(id);
        }

        var json = JsonRecords.Serialize(record);

        // Compares the whole text, so a renamed, added or reordered member fails here before it
        // can make stored progress unreadable.
        Assert.Equal("{\"_isBasicTutorialDone\":false,\"_tutorialDoneIds\":[\"b\",\"a\"]}", json);
        var back = JsonRecords.Deserialize<TutorialPersistDataModel>(json)!;
        Assert.Equal(["b", "a"], back.TutorialDoneIds!);
        Assert.True(back.IsDone("a") && !back.IsDone("c"));
    }

    /// <summary>
    /// A returnAt of -1 means that the cards are never put back. Left alone for 16 seconds the hand
    /// shows; returning the cards at 5 or at 16 seconds stores the preference and leaves no hand.
    /// Level 1 shows none at all.
    /// </summary>
    [Theory]
    [InlineData(2, 16.0, -1.0, true, false)]
    [InlineData(2, 5.0, 5.0, false, true)]
    [InlineData(2, 16.0, 16.0, false, true)]
    [InlineData(1, 16.0, -1.0, false, false)]
    public void The_return_reminder_shows_its_hand_once_the_empty_stock_is_left_alone_for_15_seconds(
        int level, double wait, double returnAt, bool handShown, bool ended)
    {
        _stage.StartGameplayAt(level);
        var hand = SceneObject.FindObjectOfType<RemindReturnCards>()!.HandTutorial!;
        // Draws until the stock is empty, which is what starts the reminder's wait. The pause lets
        // each draw finish before the next.
        while (Board.HasCardInDeck)
        {
            Board.DrawCard();
            _stage.Host.StepSeconds(0.3);
        }

        if (returnAt >= 0)
        {
            _stage.Host.StepSeconds(returnAt);
            Board.BackCardsToDeck();
        }
        // Steps the rest of the wait: with 16 and -1 that is 16 - 0 = 16 seconds. With 5 and 5
        // nothing is left, so 0.1 is used to give the return a few frames to take effect.
        _stage.Host.StepSeconds(Math.Max(0.1, wait - Math.Max(0, returnAt)));

        Assert.Equal((handShown, ended), (hand.ActiveSelf, Preferences.HasKey("RemindReturnCards")));
    }

    [Fact]
    public void The_return_reminder_never_shows_once_its_preference_is_stored()
    {
        // Stored before the level starts, so the reminder finds it from the beginning.
        Preferences.SetString("RemindReturnCards", "True");
        _stage.StartGameplayAt(2);
        var hand = SceneObject.FindObjectOfType<RemindReturnCards>()!.HandTutorial!;
        while (Board.HasCardInDeck)
        {
            Board.DrawCard();
            _stage.Host.StepSeconds(0.3);
        }

        // Well past the 15 seconds after which the hand would otherwise show.
        _stage.Host.StepSeconds(20);

        Assert.False(hand.ActiveSelf);
        Assert.Equal("True", Preferences.GetString("RemindReturnCards"));
    }

    [Fact]
    public void After_level_1_is_learned_and_won_a_reboot_starts_the_level_2_step()
    {
        _stage.BootToGameplay();
        _stage.Host.StepSeconds(BootStage.SPLASH_AND_DEAL_SECONDS);
        // The lesson's line by the pointer, each move read from what the step shows.
        while (Tutorial.GetCurrentTutorial() is MoveBetweenNormalSlots or TapOnCardGeneratorTutorial)
        {
            // The draw step takes two gestures, a click on the stock and a drag of the drawn card,
            // and then goes back to the loop's test. Whatever gets past this branch is a move
            // step, so the cast below holds. The finish step is neither type and ends the loop.
            if (Tutorial.GetCurrentTutorial() is TapOnCardGeneratorTutorial draw)
            {
                var button = LayoutRect.Ensure(Board.DrawCardButton!.SceneObject);
                PointerScript.Click(_stage.Host, TestBoard.ScreenPoint(button, button.Rect.Center));
                _stage.Host.StepSeconds(1);
                Drag(Board.DeckSlot.Cards[^1], draw.Target!.Rect);
                continue;
            }
            var (card, target) = Shown((MoveBetweenNormalSlots)Tutorial.GetCurrentTutorial()!);
            Drag(card, target);
        }
        Assert.Equal("Level1_Finish", Tutorial.GetCurrentTutorial()!.TutorialId);
        // The win, as the level flow ends it: the next level is stored, then the win is told.
        _stage.Get<IGameService>()!.CurrentLevel = 2;
        _stage.Get<IEvent>()!.BroadcastEvent(EEventType.OnGameWin);
        _stage.Host.StepSeconds(1);
        // The next lesson becomes current while the won board is still up, before any restart.
        Assert.Equal("Level2_FreeMove", Tutorial.GetCurrentTutorial()!.TutorialId);

        _stage.RestartToGameplay();
        _stage.Host.StepSeconds(BootStage.SPLASH_AND_DEAL_SECONDS);

        // Unlike a restart in the middle of level 1, this one resumes at the new step, with the
        // five finished steps still recorded.
        Assert.Equal("Level2_FreeMove", Tutorial.GetCurrentTutorial()!.TutorialId);
        Assert.All(["Level1_LeaderToSlot", "Level1_CardOntoLeader", "Level1_DrawCard", "Level1_OpenBoard", "Level1_Finish"],
            id => Assert.True(Tutorial.IsTutorialDone(id), id));
        Assert.True(Tutorial.IsTutorialPlaying);
        Assert.Equal("گیر کردید؟ کمی <color=#32cd32><size=45>صبر</size></color> کنید تا حرکت بعدی را نشانتان بدهیم", TutorialUi.TUTORIAL_UI!.Label!.Text);
        // Still five events after the restart: steps already done are not reported again.
        Assert.Equal(
            ["TutorialDone:Level1_LeaderToSlot", "TutorialDone:Level1_CardOntoLeader", "TutorialDone:Level1_DrawCard", "TutorialDone:Level1_OpenBoard",
                "TutorialDone:Level1_Finish"],
            DoneEvents());
    }

    /// <summary>
    /// Three ways for the wait to end without an empty stock: an undo puts a card back at five
    /// seconds, or the stock object is destroyed before the last draw or during the wait. None may
    /// show the hand, store the preference or log an error.
    /// </summary>
    [Theory]
    [InlineData("undo", 5.0, false)]
    [InlineData("stock gone before the draw", 0.0, false)]
    [InlineData("stock gone during the wait", 5.0, false)]
    public void The_return_reminder_shows_no_hand_when_the_stock_is_not_empty_or_gone_at_the_end_of_the_wait_and_stays_armed(
        string change, double changeAt, bool handShown)
    {
        _stage.StartGameplayAt(2);
        var hand = SceneObject.FindObjectOfType<RemindReturnCards>()!.HandTutorial!;
        // Held from the start, because the test destroys this object later and needs the
        // reference.
        var stock = Board.AllCardsSlot;
        // Stops with one card left, so the last draw, which starts the wait, can be made
        // separately in each case.
        while (Board.Cards.Count > 1)
        {
            Board.DrawCard();
            _stage.Host.StepSeconds(0.3);
        }
        if (change == "stock gone before the draw")
        {
            EngineObject.Destroy(stock.SceneObject);
            _stage.Host.Step();
            // The stock is gone, so no real draw is made; the event alone tells the reminder of
            // one.
            _stage.Get<IEvent>()!.BroadcastEvent(EEventType.OnDrawCard);
        }
        else
        {
            Board.DrawCard();
            _stage.Host.StepSeconds(changeAt);
            if (change == "undo")
            {
                _stage.Get<IGameService>()!.Undo();
            }
            else
            {
                EngineObject.Destroy(stock.SceneObject);
            }
        }
        // Brings each case to 16 seconds after the last draw, 5 + 11 or 0 + 16, just past the
        // 15-second wait.
        _stage.Host.StepSeconds(16 - changeAt);

        Assert.Equal(handShown, hand.ActiveSelf);
        Assert.False(Preferences.HasKey("RemindReturnCards"), change);
        Assert.DoesNotContain(_stage.Log.Errors, error => error.Contains("no stock", StringComparison.Ordinal));
        if (change == "undo")
        {
            // Still armed: the stock drawn empty again brings the hand after its own wait.
            Board.DrawCard();
            // The hand needs a full new wait after this draw; the time counted before the undo
            // does not bring it early.
            _stage.Host.StepSeconds(16);
            Assert.True(hand.ActiveSelf);
        }
    }

    /// <summary>
    /// At level 2 the five steps of level 1 are passed over and the level 2 step waits. At level 5
    /// the whole chain of eight is behind the player, and no step is left.
    /// </summary>
    [Theory]
    [InlineData(2, "Level1_LeaderToSlot Level1_CardOntoLeader Level1_DrawCard Level1_OpenBoard Level1_Finish", "Level2_FreeMove")]
    [InlineData(5, "Level1_LeaderToSlot Level1_CardOntoLeader Level1_DrawCard Level1_OpenBoard Level1_Finish Level2_FreeMove Level3_FreeMove Level4_Joker", null)]
    public void Past_their_level_the_pending_steps_are_skipped_in_order_one_a_frame_each_with_its_event(int level, string skipped, string? waiting)
    {
        _stage.BootToGameplay();
        _stage.Host.StepSeconds(BootStage.SPLASH_AND_DEAL_SECONDS);
        // Set before the restart, so the chain starts with a level that its pending steps have
        // fallen behind.
        _stage.Get<IGameService>()!.CurrentLevel = level;
        _stage.RestartToGameplay();
        // Events sent before this point are left out of the comparison below.
        var before = DoneEvents().Count;
        var seen = before;
        for (var frame = 0; frame < 60 * (int)BootStage.SPLASH_AND_DEAL_SECONDS; frame++)
        {
            _stage.Host.Step();
            var now = DoneEvents().Count;
            // Checked after every single frame: two skips in one frame would raise the count by 2
            // and fail, even if the final list were right.
            Assert.InRange(now - seen, 0, 1);
            seen = now;
        }

        Assert.Equal(skipped.Split(' ').Select(id => "TutorialDone:" + id).ToList(), DoneEvents().Skip(before).ToList());
        Assert.Equal(waiting, Tutorial.GetCurrentTutorial()?.TutorialId);
    }

    /// <summary>Puts a chain of small steps in place of the shipped one, before the splash ends arms it.</summary>
    private List<BaseTutorialData> UseChain(params BaseTutorialData[] steps)
    {
        _stage.BootToGameplay();
        // The list is changed in place, so the service goes on with the same object and sees the
        // new steps. The cast relies on Steps being a List underneath.
        var chain = (List<BaseTutorialData>)Assert.IsType<TutorialService>(Tutorial).Steps;
        chain.Clear();
        chain.AddRange(steps);
        return chain;
    }

    /// <summary>
    /// Unlock level 1 matches a fresh game, so the step is not skipped as outgrown. The text goes
    /// into the JSON unescaped and must therefore hold no quotes or backslashes.
    /// </summary>
    private static FinishStageTutorial Finish(string name, string text = "متن", bool gameplay = true) =>
        Named<FinishStageTutorial>(name, "{\"IsGamePlayTutorial\":" + (gameplay ? "true" : "false") + ",\"_unlockLevel\":1,\"_tutorialText\":\"" + text + "\"}");

    /// <summary>
    /// The service's own record, reached by reflection because the property is not public. Ids
    /// marked through it count as done for the chain without a completion or an event.
    /// </summary>
    private TutorialPersistDataModel Progress =>
        (TutorialPersistDataModel)typeof(TutorialService).GetProperty("Progress", BindingFlags.NonPublic | BindingFlags.Instance)!.GetValue(Tutorial)!;

    /// <summary>
    /// At 0.9 seconds the chain is not armed yet and at 1.1 it is. Until then the current step is
    /// still the one picked at boot, though the list no longer holds it. A tutorial already playing
    /// prevents the arming even after 3 seconds.
    /// </summary>
    [Theory]
    [InlineData(false, 0.9, "Level1_LeaderToSlot", false)]
    [InlineData(false, 1.1, "A", true)]
    [InlineData(true, 3.0, "Level1_LeaderToSlot", false)]
    public void The_chain_is_armed_a_second_after_the_splash_ends_unless_a_tutorial_already_plays(bool playing, double after, string current, bool shown)
    {
        UseChain(Finish("A"));
        var ended = false;
        // Catches the frame in which the splash ends, so the delay is measured from there and not
        // from the boot.
        _stage.Get<IEvent>()!.ListenToEvent(EEventType.OnSplashEnd, () => ended = true);
        Tutorial.IsTutorialPlaying = playing;
        Assert.True(_stage.Host.StepUntil(() => ended, 60 * 60));

        _stage.Host.StepSeconds(after);

        Assert.Equal(current, Tutorial.GetCurrentTutorial()?.TutorialId);
        Assert.Equal(shown, TutorialUi.TUTORIAL_UI!.Label!.Text == "متن");
    }

    [Fact]
    public void A_completion_with_no_current_step_does_nothing()
    {
        UseChain(Finish("A"));
        // The chain's one step is done before the chain is armed, so the service has nothing to
        // make current.
        Progress.MarkTutorialDone("A");
        _stage.Host.StepSeconds(BootStage.SPLASH_AND_DEAL_SECONDS);
        Assert.Null(Tutorial.GetCurrentTutorial());

        Tutorial.CompleteCurrentTutorial("A");
        // Neither the id of a finished step nor an unknown one may log the mismatch error when
        // there is no current step to compare with.
        Tutorial.CompleteCurrentTutorial("B");
        _stage.Host.Step();

        Assert.DoesNotContain(_stage.Log.Errors, error => error.Contains("current tutorial", StringComparison.Ordinal));
        Assert.Empty(DoneEvents());
        Assert.Equal(["A"], Progress.TutorialDoneIds!);
        Assert.Null(Tutorial.GetCurrentTutorial());
    }

    /// <summary>
    /// Done steps are passed over wherever they stand: at the start (A), in the middle (B) or at
    /// both ends (A C). With all three done nothing is started.
    /// </summary>
    [Theory]
    [InlineData("", "A B C")]
    [InlineData("B", "A C")]
    [InlineData("A", "B C")]
    [InlineData("A C", "B")]
    [InlineData("A B C", "")]
    public void Each_completion_chains_to_the_next_step_not_done_passing_over_done_ones(string done, string chain)
    {
        UseChain(Finish("A", "یک"), Finish("B", "دو"), Finish("C", "سه"));
        var progress = Progress;
        foreach (var id in done.Split(' ', StringSplitOptions.RemoveEmptyEntries))
        {
            progress.MarkTutorialDone(id);
        }
        _stage.Host.StepSeconds(BootStage.SPLASH_AND_DEAL_SECONDS);

        var seen = new List<string>();
        // The limit of five stops the loop if a completed step stays current, so the test fails on
        // the list instead of hanging.
        while (Tutorial.GetCurrentTutorial() is { } current && seen.Count < 5)
        {
            seen.Add(current.TutorialId);
            Tutorial.CompleteCurrentTutorial(current.TutorialId);
            _stage.Host.Step();
        }

        Assert.Equal(chain, string.Join(' ', seen));
        Assert.Equal(seen.Select(id => "TutorialDone:" + id), DoneEvents());
        // Both sides are sorted because ids marked in advance come first in the record, whatever
        // their place in the chain.
        Assert.Equal(done.Split(' ', StringSplitOptions.RemoveEmptyEntries).Concat(seen).Order(StringComparer.Ordinal),
            progress.TutorialDoneIds!.Order(StringComparer.Ordinal));
    }

    [Fact]
    public void A_step_of_the_menu_waits_in_the_gameplay_scene_and_the_steps_after_it_wait_too()
    {
        UseChain(Finish("Menu", "منو", gameplay: false), Finish("After"));

        // Five seconds more than usual, so a step that was merely late would show up. The menu
        // step blocks the chain: it stays current without playing, and the step after it is not
        // reached.
        _stage.Host.StepSeconds(BootStage.SPLASH_AND_DEAL_SECONDS + 5);

        Assert.Equal("Menu", Tutorial.GetCurrentTutorial()!.TutorialId);
        Assert.False(Tutorial.IsTutorialPlaying);
        Assert.False(Tutorial.IsTutorialDone("After"));
        Assert.Empty(DoneEvents());
        Assert.False(TutorialUi.TUTORIAL_UI!.TextPanel!.SceneObject.ActiveSelf);
    }

    /// <summary>
    /// The text is compared with that of the step before. A repeated one shows nothing, yet the
    /// step still becomes current.
    /// </summary>
    [Theory]
    [InlineData("یک", "دو", true, "دو")]
    [InlineData("یک", "یک", false, "")]
    [InlineData("یک", "", false, "")]
    public void A_step_shows_its_text_unless_it_is_empty_or_the_one_the_step_before_showed(string first, string second, bool shows, string label)
    {
        UseChain(Finish("A", first), Finish("B", second));
        _stage.Host.StepSeconds(BootStage.SPLASH_AND_DEAL_SECONDS);
        Assert.True(Tutorial.IsTutorialPlaying);
        Assert.Equal(first, TutorialUi.TUTORIAL_UI!.Label!.Text);
        // Takes down the first step's text, so that a panel found open later can only come from
        // the second step.
        Tutorial.HideTutorial();

        Tutorial.CompleteCurrentTutorial("A");
        _stage.Host.Step();
        // The first frame makes the next step current; the second gives it time to show its text.
        _stage.Host.Step();

        Assert.Equal("B", Tutorial.GetCurrentTutorial()!.TutorialId);
        Assert.Equal(shows, Tutorial.IsTutorialPlaying);
        Assert.Equal(shows, TutorialUi.TUTORIAL_UI.TextPanel!.SceneObject.ActiveSelf);
        if (shows)
        {
            Assert.Equal(label, TutorialUi.TUTORIAL_UI.Label.Text);
        }
    }

    [Fact]
    public void The_unlocked_items_record_lists_each_id_once_in_order_and_reads_back()
    {
        var record = new ActivatedItemsDataModel();
        record.Initialization();
        foreach (var id in new[] { "Joker", "Hint", "Joker" })
        {
            record.SaveUnlockedItem(id);
        }

        var json = JsonRecords.Serialize(record);

        Assert.Equal("{\"_activatedIs\":[\"Joker\",\"Hint\"]}", json);
        Assert.Equal("AID.bin", record.ModelName);
        var back = JsonRecords.Deserialize<ActivatedItemsDataModel>(json)!;
        Assert.Equal(["Joker", "Hint"], back.Activateds!);
        // Ids are matched with regard to case: hint is not Hint.
        Assert.True(back.IsUnlocked("Hint") && !back.IsUnlocked("hint"));
    }

    [Fact]
    public void A_step_whose_scene_shows_while_the_board_deals_starts_only_once_the_deal_is_over()
    {
        _stage.BootToGameplay();
        // Stops in the middle of the deal, where the board exists but its columns are not yet
        // ready for a move.
        Assert.True(_stage.Host.StepUntil(() => SceneObject.FindObjectOfType<CardManager>() is { IsDealing: true }, 1_000));
        var step = Assert.IsType<MoveBetweenNormalSlots>(Tutorial.GetCurrentTutorial());

        // Called by hand to start the scene check at this moment, which an ordinary boot would not
        // do.
        step.StartCheckingScene();

        var dealFrames = 0;
        while (Board.IsDealing)
        {
            // A target would mean that the step had chosen its move from a board still being
            // dealt.
            Assert.Null(step.Target);
            _stage.Host.Step();
            dealFrames++;
        }
        // Guards against an empty proof: with no deal frames the loop above would have checked
        // nothing.
        Assert.True(dealFrames > 1);
        // One frame after the deal the step has its target and has locked the stock, so the start
        // was postponed and not lost.
        _stage.Host.Step();
        Assert.NotNull(step.Target);
        Assert.False(Board.DrawCardButton!.Interactable);
    }
}
