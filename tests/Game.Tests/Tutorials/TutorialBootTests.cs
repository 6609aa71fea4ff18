using System.Numerics;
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

    private List<string> DoneEvents() => _stage.Analytics.Events
        .Where(sent => sent.Kind == AnalyticsEvent.DESIGN && sent["eventId"] is string id && id.StartsWith("TutorialDone:", StringComparison.Ordinal))
        .Select(sent => (string)sent["eventId"]!).ToList();

    private void Drag(Card card, LayoutRect to)
    {
        PointerScript.Drag(_stage.Host, TestBoard.ScreenPoint(card.Rect, card.Rect.Rect.Center), TestBoard.ScreenPoint(to, to.Rect.Center));
        _stage.Host.StepSeconds(1);
    }

    /// <summary>The move a step shows: its ghost's first card and where the ghost goes.</summary>
    private (Card Card, LayoutRect Target) Shown(MoveBetweenNormalSlots step)
    {
        Assert.NotEmpty(Board.CardPicker!.PreviewCards);
        return (step.SourceCards[0], step.Target!.Rect);
    }

    [Fact]
    public void A_fresh_game_learns_level_1_step_by_step_with_the_board_locked_to_the_move_shown()
    {
        _stage.BootToGameplay();
        _stage.Host.StepSeconds(BootStage.SPLASH_AND_DEAL_SECONDS);
        var overlay = TutorialUi.TUTORIAL_UI!;
        var bystander = Board.SlotManager!.ActiveNormalSlots[0].GetLastCard()!;

        var first = Assert.IsType<MoveBetweenNormalSlots>(Tutorial.GetCurrentTutorial());
        Assert.Equal("Level1_LeaderToSlot", first.TutorialId);
        Assert.Equal("هر گروه یک کارت <color=#32cd32><size=45>سرگروه</size></color> دارد؛ آن را در خانهٔ خالی بالا بگذارید", overlay.Label!.Text);
        var (leader, slot) = Shown(first);
        Assert.IsType<CategoryCard>(leader);
        var empty = Board.SlotManager.ActiveNormalSlots[3];
        Assert.False(Board.DrawCardButton!.Interactable);
        Drag(bystander, empty.Rect);
        Assert.Same(Board.SlotManager.ActiveNormalSlots[0], bystander.CurrentSlot);
        Drag(leader, slot);
        Assert.Same(slot, leader.CurrentSlot!.Rect);

        var second = Assert.IsType<MoveBetweenNormalSlots>(Tutorial.GetCurrentTutorial());
        var (red, onto) = Shown(second);
        Drag(bystander, empty.Rect);
        Assert.Same(Board.SlotManager.ActiveNormalSlots[0], bystander.CurrentSlot);
        Drag(red, onto);
        Assert.True(red.IsComplete);

        var draw = Assert.IsType<TapOnCardGeneratorTutorial>(Tutorial.GetCurrentTutorial());
        Assert.True(overlay.Hand!.SceneObject.ActiveSelf);
        Assert.True(overlay.BlackScreen!.SceneObject.ActiveSelf);
        Assert.Same(Board.DeckCardTransform!.SceneObject, overlay.Focus!.Target);
        var button = LayoutRect.Ensure(Board.DrawCardButton!.SceneObject);
        PointerScript.Click(_stage.Host, TestBoard.ScreenPoint(button, button.Rect.Center));
        _stage.Host.StepSeconds(1);
        Assert.False(overlay.Hand.SceneObject.ActiveSelf);
        Assert.Null(overlay.Focus.Target);
        Drag(Board.DeckSlot.Cards[^1], draw.Target!.Rect);

        var open = Assert.IsType<MoveBetweenNormalSlots>(Tutorial.GetCurrentTutorial());
        var (animal, home) = Shown(open);
        Drag(animal, home);

        Assert.IsType<FinishStageTutorial>(Tutorial.GetCurrentTutorial());
        Assert.Equal(
            ["TutorialDone:Level1_LeaderToSlot", "TutorialDone:Level1_CardOntoLeader", "TutorialDone:Level1_DrawCard", "TutorialDone:Level1_OpenBoard"],
            DoneEvents());
        // The last step leaves the whole board open: the bystander moves now.
        Drag(bystander, empty.Rect);
        Assert.Same(empty, bystander.CurrentSlot);
        Assert.DoesNotContain(_stage.Log.Errors, error => !error.Contains("toast template", StringComparison.Ordinal));
    }

    [Fact]
    public void A_reboot_brings_a_new_overlay_that_removes_the_old_and_the_level_1_chain_starts_again()
    {
        _stage.BootToGameplay();
        _stage.Host.StepSeconds(BootStage.SPLASH_AND_DEAL_SECONDS);
        var old = TutorialUi.TUTORIAL_UI!;
        var leader = Board.SlotManager!.ActiveNormalSlots[1].GetLastCard()!;
        Drag(leader, Board.SlotManager.ActiveCategorySlots[1].Rect);
        Assert.Equal("Level1_CardOntoLeader", Tutorial.GetCurrentTutorial()!.TutorialId);

        _stage.RestartToGameplay();
        _stage.Host.StepSeconds(BootStage.SPLASH_AND_DEAL_SECONDS);

        Assert.True(old.IsDestroyed);
        Assert.Single(SceneObject.FindObjectsOfType<TutorialUi>());
        Assert.Equal("Level1_LeaderToSlot", Tutorial.GetCurrentTutorial()!.TutorialId);
    }

    [Fact]
    public void Completing_another_step_than_the_current_one_is_logged_and_changes_nothing()
    {
        _stage.BootToGameplay();
        _stage.Host.StepSeconds(BootStage.SPLASH_AND_DEAL_SECONDS);

        Tutorial.CompleteCurrentTutorial("Level1_DrawCard");

        Assert.True(_stage.Log.HasError("Level1_DrawCard is not current tutorial , Level1_LeaderToSlot is current tutorial"));
        Assert.Equal("Level1_LeaderToSlot", Tutorial.GetCurrentTutorial()!.TutorialId);
        Assert.False(Tutorial.IsTutorialDone("Level1_DrawCard"));
        Assert.Empty(DoneEvents());
    }

    [Theory]
    [InlineData("{\"_sourceSlotIndex\":9,\"_targetSlotIndex\":0,\"IsDestinationCategorySlot\":true}", "its source column 9 is not on the board")]
    [InlineData("{\"_sourceSlotIndex\":3,\"_targetSlotIndex\":0,\"IsDestinationCategorySlot\":true}", "its source column is empty")]
    [InlineData("{\"_sourceSlotIndex\":0,\"_targetSlotIndex\":0,\"IsDestinationCategorySlot\":true}", "it finds no target for Card_1")]
    public void A_move_step_with_nothing_to_show_is_logged_and_ends_with_the_board_open(string json, string reason)
    {
        _stage.BootToGameplay();
        _stage.Host.StepSeconds(BootStage.SPLASH_AND_DEAL_SECONDS);
        Assert.False(Board.DrawCardButton!.Interactable);
        var step = JsonRecords.Deserialize<MoveBetweenNormalSlots>(json)!;
        step.Initialize(_stage.Provider!);

        step.StartTutorial();

        Assert.True(_stage.Log.HasError("[MoveBetweenNormalSlots] : " + reason + "; the step ends."));
        Assert.True(Board.DrawCardButton.Interactable);
        Assert.Null(step.Target);
    }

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

        Assert.Equal(stays, overlay.BlockGameplay);
        Time.TimeScale = 1f;
    }

    [Fact]
    public void The_progress_record_lists_each_done_id_once_in_order_and_keeps_its_two_members()
    {
        var record = new TutorialPersistDataModel();
        record.Initialization();
        foreach (var id in new[] { "b", "a", "b", "", null })
        {
            record.MarkTutorialDone(id);
        }

        var json = JsonRecords.Serialize(record);

        Assert.Equal("{\"_isBasicTutorialDone\":false,\"_tutorialDoneIds\":[\"b\",\"a\"]}", json);
        var back = JsonRecords.Deserialize<TutorialPersistDataModel>(json)!;
        Assert.Equal(["b", "a"], back.TutorialDoneIds!);
        Assert.True(back.IsDone("a") && !back.IsDone("c"));
    }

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
        _stage.Host.StepSeconds(Math.Max(0.1, wait - Math.Max(0, returnAt)));

        Assert.Equal((handShown, ended), (hand.ActiveSelf, Preferences.HasKey(RemindReturnCards.REMIND_RETURN_CARDS)));
    }

    [Theory]
    [InlineData("undo", 5.0, false)]
    [InlineData("stock gone before the draw", 0.0, false)]
    [InlineData("stock gone during the wait", 5.0, false)]
    public void The_return_reminder_shows_no_hand_when_the_stock_is_not_empty_or_gone_at_the_end_of_the_wait_and_stays_armed(
        string change, double changeAt, bool handShown)
    {
        _stage.StartGameplayAt(2);
        var hand = SceneObject.FindObjectOfType<RemindReturnCards>()!.HandTutorial!;
        var stock = Board.AllCardsSlot;
        while (Board.Cards.Count > 1)
        {
            Board.DrawCard();
            _stage.Host.StepSeconds(0.3);
        }
        if (change == "stock gone before the draw")
        {
            EngineObject.Destroy(stock.SceneObject);
            _stage.Host.Step();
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
        _stage.Host.StepSeconds(16 - changeAt);

        Assert.Equal(handShown, hand.ActiveSelf);
        Assert.False(Preferences.HasKey(RemindReturnCards.REMIND_RETURN_CARDS), change);
        Assert.DoesNotContain(_stage.Log.Errors, error => error.Contains("no stock", StringComparison.Ordinal));
        if (change == "undo")
        {
            // Still armed: the stock drawn empty again brings the hand after its own wait.
            Board.DrawCard();
            _stage.Host.StepSeconds(16);
            Assert.True(hand.ActiveSelf);
        }
    }

    [Theory]
    [InlineData(2)]
    [InlineData(5)]
    public void Past_their_level_the_pending_steps_are_skipped_in_order_one_a_frame_each_with_its_event(int level)
    {
        _stage.BootToGameplay();
        _stage.Host.StepSeconds(BootStage.SPLASH_AND_DEAL_SECONDS);
        _stage.Get<IGameService>()!.CurrentLevel = level;
        _stage.RestartToGameplay();
        var service = Assert.IsType<TutorialService>(Tutorial);
        var before = DoneEvents().Count;
        var seen = before;
        for (var frame = 0; frame < 60 * (int)BootStage.SPLASH_AND_DEAL_SECONDS; frame++)
        {
            _stage.Host.Step();
            var now = DoneEvents().Count;
            Assert.InRange(now - seen, 0, 1);
            seen = now;
        }

        var skipped = service.Steps.Where(step => step.UnlockLevel < level).Select(step => "TutorialDone:" + step.TutorialId).ToList();
        Assert.NotEmpty(skipped);
        Assert.Equal(skipped, DoneEvents().Skip(before).ToList());
        var waiting = service.Steps.FirstOrDefault(step => step.UnlockLevel >= level);
        Assert.Same(waiting, Tutorial.GetCurrentTutorial());
    }

    [Fact]
    public void A_step_whose_scene_shows_while_the_board_deals_starts_only_once_the_deal_is_over()
    {
        _stage.BootToGameplay();
        Assert.True(_stage.Host.StepUntil(() => SceneObject.FindObjectOfType<CardManager>() is { IsDealing: true }, 1_000));
        var step = Assert.IsType<MoveBetweenNormalSlots>(Tutorial.GetCurrentTutorial());

        step.StartCheckingScene();

        var dealFrames = 0;
        while (Board.IsDealing)
        {
            Assert.Null(step.Target);
            _stage.Host.Step();
            dealFrames++;
        }
        Assert.True(dealFrames > 1);
        _stage.Host.Step();
        Assert.NotNull(step.Target);
        Assert.False(Board.DrawCardButton!.Interactable);
    }
}
