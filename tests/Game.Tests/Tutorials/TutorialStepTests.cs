/*
 * Runs tutorial steps against a small card table built from a text layout and checks when each one
 * shows its hint, which cards and slots take touches, and when it reports that it is done. A test
 * builds the table first, because the service registrations and the step need its provider, and
 * then starts a step read from JSON or made directly. From there it drives the step by
 * broadcasting events, dropping cards and stepping time. Results are read from the previewed
 * cards, the hit-test flags and the journal handed to the tutorial probe.
 */
using Common.Extensions;
using Engine.Core;
using Engine.Serialization;
using Game.Tests.Startup.Support;
using Game.Tests.Support;
using Services.Abstraction;
using Services.Core;
using Tovrik.EventDomain.Abstraction;
using Tovrik.TaskDomain.Abstraction;
using Tovrik.TaskDomain.Core;
using Tutorials;
using Tutorials.Steps;

namespace Game.Tests.Tutorials;

/// <summary>The gameplay steps on small scripted tables, with the real hint finder and a stand-in tutorial service.</summary>
public sealed class TutorialStepTests : IDisposable
{
    /// <summary>
    /// Shared with the TutorialProbe made in Build. Completions counts its lines, so a step that
    /// ended twice would show up as 2.
    /// </summary>
    private readonly List<string> _journal = new();
    /// <summary>
    /// Null until Build has run. Dispose reads this field and not the Board property, so a test
    /// that fails before its table exists does not throw a second time.
    /// </summary>
    private TestBoard? _board;

    public void Dispose() => _board?.Dispose();

    private TestBoard Board => _board ?? throw new InvalidOperationException("No table yet.");

    private int Completions => _journal.Count(line => line.StartsWith("tutorial done", StringComparison.Ordinal));

    /// <summary>Builds the table, the services a step takes, and starts the step read from its JSON.</summary>
    private T Start<T>(BoardLayout layout, string json) where T : BaseTutorialData
    {
        Build(layout);
        return Start(JsonRecords.Deserialize<T>(json)!);
    }

    /// <summary>
    /// Run this once per test, before the step starts: the other helpers reach the table through
    /// the field set here, and Dispose releases only the board held there.
    /// </summary>
    private void Build(BoardLayout layout)
    {
        _board = layout.Build();
        var tasks = new SceneObject("Tasks").AddComponent<TaskSystem>();
        // One TaskSystem answers for both interfaces, so a step reaches the same component
        // whichever of them it asks for.
        Board.Provider.SetSingletonService(typeof(ITaskRunner), tasks);
        Board.Provider.SetSingletonService(typeof(IUpdateTask), tasks);
        Board.Provider.SetSingletonService(typeof(IHintService), new HintService());
        Board.Provider.SetSingletonService(typeof(ITutorialService), new TutorialProbe(_journal) { GameService = Board.GameService });
    }

    private T Start<T>(T step) where T : BaseTutorialData
    {
        // The provider has to be handed over before the start, since the services registered in
        // Build come from it.
        step.Initialize(Board.Provider);
        step.StartTutorial();
        return step;
    }

    private void Broadcast(EEventType type) => Board.Events.BroadcastEvent(type);

    private bool IsShowing => Board.Picker.PreviewCards.Count > 0;

    /// <summary>
    /// The rows place one happening on a time line. With a delay of 5, a move at 4.0 leaves only
    /// 1.5 quiet seconds by 5.5, so nothing shows, while by 9.5 it is 5.5 seconds and the hint is
    /// up. A refused drop at 2.0 does not restart the wait: the hint still shows at 5.5.
    /// </summary>
    [Theory]
    [InlineData(0f, "", 0.0, 0.1, true)]
    [InlineData(5f, "", 0.0, 4.5, false)]
    [InlineData(5f, "", 0.0, 5.5, true)]
    [InlineData(5f, "refused drop", 2.0, 5.5, true)]
    [InlineData(5f, "move", 4.0, 5.5, false)]
    [InlineData(5f, "move", 4.0, 9.5, true)]
    [InlineData(5f, "drag held", 4.0, 5.5, false)]
    public void A_free_move_shows_the_best_move_once_the_table_was_left_alone_for_its_idle_delay(
        float idleDelay, string happening, double at, double lookAt, bool shown)
    {
        // The invariant culture keeps the decimal sign a point, as JSON needs, whatever the locale
        // of the machine.
        var step = Start<FreeMoveTutorial>(BoardBuilder.WithColumn("B1*", "A1").WithColumn("A2").WithColumn("C1"),
            "{\"_idleDelay\":" + idleDelay.ToString(System.Globalization.CultureInfo.InvariantCulture) + "}");
        Board.Step((float)at);
        switch (happening)
        {
            case "refused drop":
                Broadcast(EEventType.OnDropFailed);
                break;
            case "move":
                Broadcast(EEventType.OnPlayerMove);
                break;
            case "drag held":
                Board.GameService.BeginDrag(Board.Card("C1"), Board.Card("C1").Rect);
                break;
        }
        // The two steps add up to lookAt, so both times count from the start of the step.
        Board.Step((float)(lookAt - at));

        Assert.Equal(shown, IsShowing);
        // Checked in the rows without a hint as well: the best move is already known while the
        // delay runs, and only its preview waits.
        Assert.Equal("FindMoveBetweenNormalSlotLastCards", step.BestMove!.Type);
        if (shown)
        {
            Assert.Equal(["A1"], TestBoard.Describe(Board.Picker.PreviewCards));
            Assert.Same(Board.Column(1), step.TargetSlot);
        }
        Assert.Equal(0, Completions);
    }

    [Fact]
    public void A_free_move_on_a_table_without_a_move_shows_nothing_and_ends_at_the_win_with_the_board_open()
    {
        var step = Start<FreeMoveTutorial>(BoardBuilder.WithColumn("A1").WithColumn("B1"), "{\"_idleDelay\":1}");
        Board.Step(2f);

        Assert.False(IsShowing);
        Assert.Null(step.BestMove);
        Assert.Empty(step.TargetCards);

        // Everything is locked first, so the check on B1 below passes only if the end of the step
        // opened the board.
        Board.Slots.CardManager.SetAllRaycasts(false);
        Broadcast(EEventType.OnGameWin);
        // A second win must not end the step again; the count below stays at 1.
        Broadcast(EEventType.OnGameWin);
        Board.Step(2f);

        Assert.Equal(1, Completions);
        Assert.True(Board.Card("B1").BlocksHitTests);
        Assert.False(IsShowing);
    }

    public static TheoryData<string, BoardLayout, string, string[], string[]> StackCases => new()
    {
        // A1 onto A2 is the stack move: only A1 and the column it goes to take touches.
        { "a stack to show", BoardBuilder.WithColumn("B1*", "A1").WithColumn("A2").WithColumn("C1"), "A", ["A1", "A2"], ["C1"] },
        // No stack move of A: the board opens instead of locking the player out.
        { "nothing to stack", BoardBuilder.WithColumn("A1").WithColumn("B1").WithColumn("C1"), "A", ["A1", "B1", "C1"], [] },
    };

    [Theory]
    [MemberData(nameof(StackCases))]
    public void A_category_stack_locks_the_board_to_its_stack_move_or_opens_it_when_there_is_none(
        string name, BoardLayout layout, string category, string[] touchable, string[] locked)
    {
        var step = Start<CategoryStackTutorial>(layout, "{\"_idleDelay\":0,\"_targetCategory\":\"" + category + "\"}");
        Board.Step(0.1f);

        Assert.All(touchable, token => Assert.True(Board.Card(token).BlocksHitTests, name + ": " + token));
        Assert.All(locked, token => Assert.False(Board.Card(token).BlocksHitTests, name + ": " + token));
        // A row that lists locked cards has a move and therefore a preview; the row without locked
        // cards has neither.
        Assert.Equal(locked.Length > 0, IsShowing);
        Assert.Equal(0, Completions);
    }

    [Fact]
    public void A_category_stack_ends_once_its_cards_lie_in_one_column_and_leaves_the_board_open()
    {
        Start<CategoryStackTutorial>(BoardBuilder.WithColumn("B1*", "A1").WithColumn("A2").WithColumn("C1").WithStock("C2"),
            "{\"_idleDelay\":0,\"_targetCategory\":\"A\"}");
        Board.Step(0.1f);

        // This puts A1 behind A2 in column 1, which brings the A cards together. C1 was locked
        // until then, as in the first of the StackCases, so its flag shows that the board was
        // opened again.
        Board.Drop("A1", Board.Card("A2"));
        Board.Step(0.5f);

        Assert.Equal(["A2", "A1"], Board.ColumnText(1));
        Assert.Equal(1, Completions);
        Assert.True(Board.Card("C1").BlocksHitTests);
    }

    [Fact]
    public void A_category_stack_already_in_one_column_ends_at_the_first_drop_before_the_cards_move()
    {
        Start<CategoryStackTutorial>(BoardBuilder.WithColumn("A1", "A2").WithColumn("B1").WithColumn("B2"),
            "{\"_idleDelay\":5,\"_targetCategory\":\"A\"}");
        // Starts at -1, so an event that is never raised cannot be taken for one raised with no
        // completions.
        var atDrop = -1;
        // Takes the count at the moment of the event: 1 means the step was over by then, not only
        // after the whole drop.
        Board.Events.ListenToEvent(EEventType.OnDropCardOnNormalCard, () => atDrop = Completions);

        Board.Drop("B2", Board.Card("B1"));

        Assert.Equal(1, atDrop);
        Assert.Equal(1, Completions);
    }

    [Fact]
    public void A_source_slot_step_with_a_misspelled_card_name_logs_it_and_ends_a_moment_after_its_start()
    {
        Start<SourceSlotTutorial>(BoardBuilder.WithColumn("A1").WithCategorySlot("[A]"), "{\"_idleDelay\":5,\"_cardName\":\"A9\"}");
        Board.Step(0.1f);
        Assert.Equal(0, Completions);

        // With no completion at 0.1 seconds and one at 0.2, the end falls between the two, long
        // before the idle delay of 5.
        Board.Step(0.1f);

        Assert.Contains("[SourceSlotTutorial] Card with name 'A9' not found. Ending tutorial.", Board.Logs);
        Assert.Equal(1, Completions);
    }

    [Fact]
    public void A_source_slot_step_shows_its_card_going_to_its_leader_and_ends_once_it_got_there()
    {
        var step = Start<SourceSlotTutorial>(BoardBuilder.WithColumn("B1*", "A1").WithColumn("B2").WithColumn("B3").WithCategorySlot("[A]").WithCategorySlot(),
            "{\"_idleDelay\":0.5,\"_cardName\":\"A1\"}");
        Board.Step(1f);
        Assert.Equal(["A1"], TestBoard.Describe(step.TargetCards));
        Assert.Same(Board.CategorySlot(0), step.TargetSlot);
        Assert.Equal("SourceSlotTutorialMove", step.BestMove!.Type);
        Assert.True(IsShowing);

        // A drop that has nothing to do with A1 must leave the step running; only the later drop
        // of A1 on its leader ends it.
        Board.Drop("B3", Board.Card("B2"));
        Board.Step(0.5f);
        Assert.Equal(0, Completions);
        Board.Drop("A1", Board.Leader("A"));
        Board.Step(0.5f);

        Assert.Equal(1, Completions);
    }

    /// <summary>A table whose first category slot held the leader of A, now completed: the slot is empty again.</summary>
    private static BoardLayout AfterACompleted(BoardLayout layout) => layout.WithCategorySlot("[A]").WithCategorySlot("[B]").WithCategorySlot();

    /// <summary>
    /// Needs a table from AfterACompleted with A1 on it, and has to run before the step starts. The
    /// checks pin the state its callers depend on: the slot counts as empty although CurrentCard is
    /// still set, so a step that only looked for a null card would take it as occupied.
    /// </summary>
    private void CompleteA()
    {
        Board.Drop("A1", Board.Leader("A"));
        Board.Step(3f);
        Assert.True(Board.CategorySlot(0).IsSlotEmpty);
        Assert.NotNull(Board.CategorySlot(0).CurrentCard);
    }

    /// <summary>
    /// B2 has its leader in slot 1 and goes there. C1 has none, so it gets an empty slot: 0 and 2
    /// are both free, and 0 wins as the first.
    /// </summary>
    [Theory]
    [InlineData("C1", 0, "OnDropCardOnCategorySlot")]
    [InlineData("B2", 1, "OnDropCardOnCategoryCard")]
    public void A_drawn_card_is_shown_going_to_its_leader_or_else_to_the_first_empty_slot_a_completed_leader_left(
        string drawn, int target, string endEvent)
    {
        Build(AfterACompleted(BoardBuilder.WithColumn("A1").WithColumn("B1").WithDeck(drawn)));
        CompleteA();
        var step = Start(new TapOnCardGeneratorTutorial());

        Broadcast(EEventType.OnDrawCard);
        Board.Step(0.3f);

        Assert.Same(Board.CategorySlot(target), step.Target);
        Assert.Equal([drawn], TestBoard.Describe(Board.Picker.PreviewCards));
        // The drop event that does not fit the target is sent first, to show that it leaves the
        // step running.
        Broadcast(endEvent == "OnDropCardOnCategorySlot" ? EEventType.OnDropCardOnCategoryCard : EEventType.OnDropCardOnCategorySlot);
        Assert.Equal(0, Completions);
        Broadcast(Enum.Parse<EEventType>(endEvent));
        Assert.Equal(1, Completions);
    }

    [Fact]
    public void A_move_onto_a_slot_whose_leader_completed_takes_the_slot_as_empty()
    {
        Build(AfterACompleted(BoardBuilder.WithColumn("A1").WithColumn("B1").WithColumn("[C]")));
        CompleteA();
        // Source index 2 is the column holding [C], while the flag makes target index 0 count
        // among the category slots instead of the columns.
        var step = Start(JsonRecords.Deserialize<MoveBetweenNormalSlots>("{\"_sourceSlotIndex\":2,\"_targetSlotIndex\":0,\"IsDestinationCategorySlot\":true}")!);
        Board.Step(0.3f);

        Assert.Same(Board.CategorySlot(0), step.Target);
        Assert.Equal(["[C]"], TestBoard.Describe(step.SourceCards));
        Assert.Equal(["[C]"], TestBoard.Describe(Board.Picker.PreviewCards));
        // No time is stepped after this drop, so the step has to end within it.
        Board.Drop("[C]", Board.CategorySlot(0));

        Assert.Equal(1, Completions);
    }

    /// <summary>
    /// The two finish rows are a pair: the step leaves an open board open and a locked one locked.
    /// The stock step, by contrast, starts on an open board and ends with the columns shut.
    /// </summary>
    [Theory]
    [InlineData("tap on stock", false, false, true, true)]
    [InlineData("source slot", false, true, true, true)]
    [InlineData("finish", false, true, true, true)]
    [InlineData("finish", true, false, false, false)]
    [InlineData("joker", false, true, true, true)]
    public void Each_step_leaves_the_board_s_input_as_its_kind_sets_it(string kind, bool lockedBefore, bool columns, bool categorySlots, bool drawn)
    {
        Build(BoardBuilder.WithColumn("B1*", "A1").WithColumn("C1").WithCategorySlot("[A]").WithCategorySlot().WithDeck("A2"));
        Board.Slots.CardManager.SetAllRaycasts(!lockedBefore);
        // The deck card gets a call of its own, so its starting state is known whether or not
        // SetAllRaycasts reaches it.
        Board.Card("A2").SetRaycast(!lockedBefore);
        switch (kind)
        {
            case "tap on stock":
                Start(new TapOnCardGeneratorTutorial());
                // This kind is judged after the draw, hence the event; the others are judged on
                // their start alone.
                Broadcast(EEventType.OnDrawCard);
                break;
            case "source slot":
                Start(JsonRecords.Deserialize<SourceSlotTutorial>("{\"_idleDelay\":0.1,\"_cardName\":\"A1\"}")!);
                break;
            case "finish":
                Start(new FinishStageTutorial());
                break;
            default:
                Start(JsonRecords.Deserialize<JokerTutorial>("{\"_unlockLevel\":4}")!);
                break;
        }
        Board.Step(0.5f);

        Assert.Equal((columns, columns), (Board.Card("A1").BlocksHitTests, Board.Card("C1").BlocksHitTests));
        Assert.Equal((categorySlots, categorySlots),
            (Board.CategorySlot(0).SlotImage!.HitTestTarget, Board.CategorySlot(1).SlotImage!.HitTestTarget));
        Assert.Equal(drawn, Board.Card("A2").BlocksHitTests);
        Assert.Equal(0, Completions);
    }
}
