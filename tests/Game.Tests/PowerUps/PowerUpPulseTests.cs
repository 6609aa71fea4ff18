/*
 * Drives the hint and undo buttons of a small built table through their attention pulses, with
 * time moved by hand through Board.Step. Each test starts a PowerUpStage with chosen power-up
 * counts, steps to just before and just after an expected moment, and reads IsPulsing or the
 * button's local scale, where Vector3.One is the rest size. The hint's pulse comes from idle time,
 * while the undo's follows the draw and pile-return events that the tests broadcast themselves.
 */
using System.Numerics;
using Common.Extensions;
using Engine.Input;
using Game.Tests.PowerUps.Support;
using Game.Tests.Support;
using Managements.Commands;
using Services.Data;

namespace Game.Tests.PowerUps;

public sealed class PowerUpPulseTests
{
    /// <summary>
    /// The steps add up to 9.9, 10.15, 10.65, 19.65 and 20.15 seconds. The second pulse therefore
    /// has to begin about ten seconds after the first one began; counting from the first one's end
    /// would miss the last check.
    /// </summary>
    [Fact]
    public void The_hint_pulses_every_10_idle_seconds_while_hints_are_left()
    {
        using var stage = new PowerUpStage(BoardBuilder.WithColumn("A1").WithColumn("A2")).Start(hints: 1);

        stage.Board.Step(9.9f);
        Assert.False(stage.Hint.IsPulsing);
        stage.Board.Step(0.25f);
        Assert.True(stage.Hint.IsPulsing);
        Assert.True(stage.Hint.Transform.LocalScale.X > 1.1f);
        stage.Board.Step(0.5f);
        Assert.Equal(Vector3.One, stage.Hint.Transform.LocalScale);
        stage.Board.Step(9f);
        Assert.False(stage.Hint.IsPulsing);
        stage.Board.Step(0.5f);
        Assert.True(stage.Hint.IsPulsing);
    }

    /// <summary>
    /// Each entry pairs a label, used as the failure message, with an action that is run later on a
    /// stage already in mid-pulse. The actions reach the hint by different routes: input, card
    /// movement, wallet and game event.
    /// </summary>
    public static TheoryData<string, Action<PowerUpStage>> Interruptions => new()
    {
        { "a held pointer", stage => InputQueue.Enqueue(InputEvent.Pointer(EPointerAction.Down, new Vector2(5f, 5f))) },
        { "a running preview", stage => stage.Board.Picker.MoveToSlot([stage.Board.Card("A1")], stage.Board.Card("A1").Rect, stage.Board.Column(1), "A", 2f, "") },
        { "no hint left", stage => stage.Board.Currency.TryRemoveCurrency(ECurrencyType.Hint, 1) },
        { "the win", stage => stage.Board.Events.BroadcastEvent(EEventType.OnGameWin) },
    };

    /// <summary>
    /// After the interruption a single 0.05 second frame must end the pulse and restore the scale.
    /// The following 11 seconds would be enough for a new pulse, so an IdleTime of exactly 0 shows
    /// that the count is held at zero and not merely paused.
    /// </summary>
    [Theory]
    [MemberData(nameof(Interruptions))]
    public void A_pulse_and_the_idle_time_stop_while_the_hint_is_not_idle(string name, Action<PowerUpStage> interrupt)
    {
        using var stage = new PowerUpStage(BoardBuilder.WithColumn("A1").WithColumn("A2")).Start(hints: 1);
        stage.Board.Step(10.1f);
        stage.Board.Step(0.1f);
        Assert.True(stage.Hint.IsPulsing, name);

        interrupt(stage);
        stage.Board.Step(0.05f);

        Assert.False(stage.Hint.IsPulsing, name);
        Assert.Equal(Vector3.One, stage.Hint.Transform.LocalScale);
        stage.Board.Step(11f);
        Assert.Equal(0f, stage.Hint.IdleTime);
        Assert.False(stage.Hint.IsPulsing, name);
    }

    /// <summary>
    /// No frame is stepped between SetActive and the checks, so the scale has to be restored during
    /// the deactivation itself. Left to a later update, the button could stay enlarged while it is
    /// off.
    /// </summary>
    [Fact]
    public void Switching_the_hint_off_ends_its_pulse_at_its_rest_scale()
    {
        using var stage = new PowerUpStage(BoardBuilder.WithColumn("A1").WithColumn("A2")).Start(hints: 1);
        stage.Board.Step(10.1f);
        stage.Board.Step(0.2f);

        stage.Hint.SceneObject.SetActive(false);

        Assert.False(stage.Hint.IsPulsing);
        Assert.Equal(Vector3.One, stage.Hint.Transform.LocalScale);
    }

    /// <summary>
    /// C1 is drawn over A2, which would have fitted on the A1 column. At 0.4 seconds the undo is
    /// still at rest and at 0.7 it is enlarged, but only if the player owns an undo.
    /// </summary>
    [Theory]
    [InlineData("the drawn top fits a column", 1, true)]
    [InlineData("the drawn top fits a column, no undo owned", 0, false)]
    public void A_draw_that_covers_a_playable_card_pulses_the_undo_half_a_second_later(string name, int undos, bool pulses)
    {
        using var stage = new PowerUpStage(BoardBuilder.WithColumn("A1").WithColumn("B1").WithDeck("A2").WithStock("C1")).Start(undos: undos);

        Draw(stage);
        stage.Board.Step(0.4f);
        Assert.Equal(Vector3.One, stage.Undo.Transform.LocalScale);
        stage.Board.Step(0.3f);

        // The comparison binds tighter than the equality, so this reads as pulses == (scale >
        // 1.05) and checks both the pulsing and the resting rows.
        Assert.True(pulses == stage.Undo.Transform.LocalScale.X > 1.05f, name);
    }

    /// <summary>
    /// With A1 and B1 as columns, a covered C2 has no place to go and gives no pulse, while the
    /// leader [C] can open an empty category slot and does.
    /// </summary>
    [Theory]
    [InlineData("the covered card fits nowhere", "C2", false)]
    [InlineData("the covered leader fits an empty category slot", "[C]", true)]
    public void Only_a_covered_card_that_could_be_played_pulses_the_undo(string name, string covered, bool pulses)
    {
        using var stage = new PowerUpStage(BoardBuilder.WithColumn("A1").WithColumn("B1").WithDeck(covered).WithStock("D1")).Start(undos: 1);

        Draw(stage);
        stage.Board.Step(0.7f);

        Assert.True(pulses == stage.Undo.Transform.LocalScale.X > 1.05f, name);
    }

    /// <summary>
    /// Only the event is broadcast here, so the pulse must come from the event and the current
    /// pile, whose top is A2. Unlike after a draw, owning no undo does not suppress it. By 1.2
    /// seconds the scale is back at rest.
    /// </summary>
    [Fact]
    public void A_return_of_the_drawn_pile_with_a_playable_top_pulses_the_undo_even_with_none_owned()
    {
        using var stage = new PowerUpStage(BoardBuilder.WithColumn("A1").WithColumn("B1").WithDeck("C1", "A2")).Start(undos: 0);

        stage.Board.Events.BroadcastEvent(EEventType.OnCardsBackToDeckStarted);
        stage.Board.Step(0.7f);

        Assert.True(stage.Undo.IsPulsing);
        Assert.True(stage.Undo.Transform.LocalScale.X > 1.05f);
        stage.Board.Step(0.5f);
        Assert.Equal(Vector3.One, stage.Undo.Transform.LocalScale);
    }

    /// <summary>
    /// Check reports through two flags. A2 goes on A1 and sets only the column flag; [A] and J1 set
    /// only the category flag, even with A1 on a column; C1 matches neither the columns nor the [B]
    /// slot, so both stay false.
    /// </summary>
    [Theory]
    [InlineData("A2", "A1", true, false)]
    [InlineData("[A]", "A1", false, true)]
    [InlineData("J1", "A1", false, true)]
    [InlineData("C1", "A1", false, false)]
    public void The_undo_check_asks_the_drop_rules_of_columns_for_normal_cards_then_of_category_slots(string card, string columnTop, bool toColumn, bool toCategory)
    {
        using var stage = new PowerUpStage(BoardBuilder.WithColumn(columnTop).WithColumn("B1").WithCategorySlot("[B]").WithDeck(card)).Start();

        stage.Undo.Check(stage.Board.Card(card), out var column, out var category);

        Assert.Equal((toColumn, toCategory), (column, category));
    }

    /// <summary>
    /// The command runs before the broadcast, so listeners hear of the draw only after Execute has
    /// returned and can look at the pile as the draw left it.
    /// </summary>
    private static void Draw(PowerUpStage stage)
    {
        stage.Board.GameService.Execute(new CompositeCommand().Add(new DrawCommand(stage.Board.Slots.CardManager)));
        stage.Board.Events.BroadcastEvent(EEventType.OnDrawCard);
    }
}
