/*
 * Plays the lessons that follow level 1 on a booted game, from the step's start to the event or
 * move that ends it. The stage boots the game at a chosen level, and the tests then alternate
 * between input, sent by pointer or event bus, and stepped time, because popups, hints and
 * completions arrive some frames after their cause. Two tests run the game's own lesson chain; the
 * other two switch it off and start a single step read from JSON, so that its settings can be
 * varied. Results are read from the board, the overlay, the screen stack and the tutorial service.
 */
using Cards;
using Common.Extensions;
using Engine.Core;
using Engine.Input;
using Engine.Platform;
using Engine.Serialization;
using Engine.UI;
using Game.Tests.Boot.Support;
using Game.Tests.LevelCheck;
using Game.Tests.Support;
using LevelKit.Solver;
using Managements.Gameplay;
using Screens;
using Services.Abstraction;
using Tovrik.EventDomain.Abstraction;
using Tovrik.UIDomain.Abstraction;
using Tutorials;
using Tutorials.Steps;

namespace Game.Tests.Tutorials;

/// <summary>The lessons after level 1 on the booted game: the hint-driven step of level 2 and the joker's at level 4.</summary>
public sealed class LessonBootTests : IDisposable
{
    /// <summary>
    /// Waits after a move of the winning line: the longer one follows moves to a column or a slot,
    /// the shorter one the other kinds.
    /// </summary>
    private const double MOVE_SECONDS = 0.4;
    private const double COMPLETION_SECONDS = 1.2;

    private readonly BootStage _stage = new();

    public void Dispose()
    {
        _stage.Dispose();
        // The provider is static and outlives the stage, so it is cleared here to keep one test's
        // random source out of the next.
        RandomSource.Provider = null;
    }

    /// <summary>
    /// Looked up on every use, so it finds the board now in the scene; without one it throws with a
    /// clear message.
    /// </summary>
    private CardManager Board => SceneObject.FindObjectOfType<CardManager>() ?? throw new InvalidOperationException("No board.");

    private ITutorialService Tutorial => _stage.Get<ITutorialService>()!;

    private IGameService Game => _stage.Get<IGameService>()!;

    private IScreenStack Screens => _stage.Get<IScreenStack>()!;

    private void Click(LayoutRect rect)
    {
        PointerScript.Click(_stage.Host, TestBoard.ScreenPoint(rect, rect.Rect.Center));
        // Half a second lets the popup, overlay or board react before the caller asserts.
        _stage.Host.StepSeconds(0.5);
    }

    [Fact]
    public void At_level_2_the_hints_move_is_shown_after_an_idle_spell_and_the_win_ends_the_step_leaving_level_3s_text()
    {
        var line = WinningLine.Of(2);
        InputQueue.Clear();
        // Set before the level starts, since the line to be played was worked out for the deal
        // this seed gives.
        AnalyticsSdk.Current = new SeedOnLevelStart(WinningLine.SEED);
        _stage.StartGameplayAt(2);
        var overlay = TutorialUi.TUTORIAL_UI!;
        var step = Assert.IsType<FreeMoveTutorial>(Tutorial.GetCurrentTutorial());
        Assert.Equal("Level2_FreeMove", step.TutorialId);
        Assert.Equal("گیر کردید؟ کمی <color=#32cd32><size=45>صبر</size></color> کنید تا حرکت بعدی را نشانتان بدهیم", overlay.Label!.Text);
        Assert.True(Board.DrawCardButton!.Interactable);

        // After three idle seconds nothing shows yet; the preview must then come within 240
        // further steps.
        _stage.Host.StepSeconds(3);
        Assert.Empty(Board.CardPicker!.PreviewCards);
        Assert.True(_stage.Host.StepUntil(() => Board.CardPicker.PreviewCards.Count > 0, 60 * 4));

        // The ghosts are copies of the cards the step shows.
        Assert.Equal(step.TargetCards.Select(card => card.CardName), Board.CardPicker.PreviewCards.Select(card => card.CardName));
        // The hint logs its best move, which ties the ghosts to the solver's choice and not just
        // to some legal move.
        Assert.True(_stage.Log.Has(ELogLevel.Info, "Best move | Type: " + step.BestMove!.Type));
        foreach (var move in line)
        {
            LinePlay.Play(_stage.Host, Board, move);
            _stage.Host.StepSeconds(move.Kind is EMoveKind.ToColumn or EMoveKind.ToSlot ? COMPLETION_SECONDS : MOVE_SECONDS);
        }
        Assert.True(Game.HasWon);
        // The completion follows the win with a delay, so the done state is read a second later.
        _stage.Host.StepSeconds(1);

        Assert.True(Tutorial.IsTutorialDone("Level2_FreeMove"));
        // The next lesson starts on the won board; only its text shows there.
        Assert.Equal("Level3_FreeMove", Tutorial.GetCurrentTutorial()!.TutorialId);
        Assert.StartsWith("کارت‌های <color=#32cd32><size=45>هم‌گروه</size></color>", overlay.Label.Text, StringComparison.Ordinal);
    }

    [Fact]
    public void At_level_4_the_joker_popup_then_the_lifted_button_lead_to_a_joker_placed_by_the_pointer()
    {
        _stage.StartGameplayAt(4);
        var overlay = TutorialUi.TUTORIAL_UI!;
        Assert.Equal("Level4_Joker", Tutorial.GetCurrentTutorial()!.TutorialId);
        var popup = SceneObject.FindObjectOfType<JokerTutorialPopUp>()!;
        Assert.True(Screens.IsScreenInList("JokerTutorialPopUp"));

        // The joker armed before the lesson points at it: the lesson's first click leaves the mode.
        _stage.Get<IEvent>()!.BroadcastEvent(EEventType.OnJockerSelectionMode, true);
        Click(LayoutRect.Ensure(popup.SceneObject.GetComponentInChildren<Button>()!.SceneObject));

        var button = LayoutRect.Ensure(Game.JokerButton!);
        Assert.False(Screens.IsScreenInList("JokerTutorialPopUp"));
        Assert.Same(button.SceneObject, overlay.Focus!.Target);
        Assert.True(overlay.Hand!.SceneObject.ActiveSelf && overlay.BlackScreen!.SceneObject.ActiveSelf);
        Click(button);
        // The first click only leaves the selection mode that the broadcast had armed, and the
        // overlay keeps pointing at the button.
        Assert.False(Game.IsJockerSelectionMode);
        Assert.Same(button.SceneObject, overlay.Focus.Target);

        Click(button);
        Assert.True(Game.IsJockerSelectionMode);
        // Entering the mode drops the focus, but the step is done only when a joker lies on the
        // board.
        Assert.Null(overlay.Focus.Target);
        Assert.False(Tutorial.IsTutorialDone("Level4_Joker"));
        // Takes the first column whose last card is face up, as the card for the joker to land on.
        var top = Board.SlotManager!.ActiveNormalSlots.First(column => column.GetLastCard() is { IsHidden: false }).GetLastCard()!;
        Click(top.Rect);

        Assert.IsType<JokerCard>(top.CurrentSlot!.SceneObject.GetComponentsInChildren<Card>()[^1]);
        Assert.True(Tutorial.IsTutorialDone("Level4_Joker"));
        Assert.Contains(_stage.Analytics.Events, sent => sent["eventId"] is "TutorialDone:Level4_Joker");
    }

    /// <summary>
    /// The popup needs both conditions: the second row fails on the level (5 against 4), the third
    /// on the hidden button.
    /// </summary>
    [Theory]
    [InlineData(4, true, true)]
    [InlineData(5, true, false)]
    [InlineData(4, false, false)]
    public void The_joker_step_opens_its_popup_a_moment_after_its_start_only_at_its_level_with_the_button_showing(
        int unlockLevel, bool buttonShown, bool opens)
    {
        // Keeps the game's own lesson at level 4 from opening the same popup, so the result
        // belongs to the step built below.
        _stage.WithoutTutorial();
        _stage.StartGameplayAt(4);
        Game.JokerButton!.SetActive(buttonShown);
        var step = JsonRecords.Deserialize<JokerTutorial>("{\"_unlockLevel\":" + unlockLevel.ToString(System.Globalization.CultureInfo.InvariantCulture) + "}")!;
        step.Initialize(_stage.Provider!);

        step.StartTutorial();
        // Nothing may open at 0.1 seconds; the verdict comes at 0.3 in total, when the short delay
        // is over.
        _stage.Host.StepSeconds(0.1);
        Assert.False(Screens.IsScreenInList("JokerTutorialPopUp"));
        _stage.Host.StepSeconds(0.2);

        Assert.Equal(opens, Screens.IsScreenInList("JokerTutorialPopUp"));
    }

    [Fact]
    public void A_free_move_that_disables_the_draw_keeps_the_stock_shut_until_the_win_opens_it()
    {
        _stage.WithoutTutorial();
        _stage.StartGameplayAt(2);
        var step = JsonRecords.Deserialize<FreeMoveTutorial>("{\"_disableDrawCard\":true}")!;
        step.Initialize(_stage.Provider!);

        step.StartTutorial();
        Assert.False(Board.DrawCardButton!.Interactable);
        // The win is only broadcast, not played: the step listens for the event, reopens the stock
        // and completes.
        _stage.Get<IEvent>()!.BroadcastEvent(EEventType.OnGameWin);

        Assert.True(Board.DrawCardButton.Interactable);
        Assert.True(step.IsCompleted);
    }
}
