/*
 * Ends tweens early and checks what is left behind: by Kill on the tween, by Tween.Kill on a
 * target, by destroying the target, and with a callback that throws. Each test opens a
 * TweenFixture, starts its tweens, steps the fixture's host a fixed number of frames, then reads
 * the transform, the journal or the log. A default frame lasts 0.1 s, so durations translate
 * directly into frame counts. Journal entries have the form note@frame, which lets one string
 * check both the order and the moment of the callbacks.
 */
using System.Numerics;
using Engine.Animation;
using Engine.Core;

using Engine.Tests.Support;

namespace Engine.Tests.Animation;

public class TweenKillTests
{
    /// <summary>
    /// Two frames are 0.2 s of a 0.4 s linear move, hence 0.5. With complete set, the value jumps
    /// to 1 and "complete" is noted before "kill", both still in frame 2.
    /// </summary>
    [Theory]
    [InlineData(false, 0.5f, "kill@2")]
    [InlineData(true, 1f, "complete@2,kill@2")]
    public void Kill_stops_where_it_is_or_jumps_to_the_end(bool complete, float expectedX, string expectedJournal)
    {
        using var fixture = new TweenFixture();
        var transform = fixture.NewTransform();
        var tween = transform.LocalMoveXTo(1f, 0.4f).SetEase(EEase.Linear)
            .OnComplete(fixture.Note("complete")).OnKill(fixture.Note("kill"));

        fixture.Host.StepFrames(2);
        tween.Kill(complete);
        // These frames run past the 0.4 s end, so a tween that survived the kill would show up as
        // a changed X or an extra journal entry.
        fixture.Host.StepFrames(5);

        Assert.Equal(expectedX, transform.LocalPosition.X, 4);
        Assert.Equal(expectedJournal, string.Join(",", fixture.Journal));
        Assert.False(tween.IsActive);
    }

    [Fact]
    public void Completing_a_sequence_runs_the_callbacks_it_had_not_reached()
    {
        using var fixture = new TweenFixture();
        var card = fixture.NewTransform();
        var turned = false;
        var sequence = Tween.Sequence()
            .Append(card.ScaleXTo(0f, 0.5f))
            .AppendCallback(() => turned = true)
            .Append(card.ScaleXTo(1f, 0.5f));

        // Only 0.1 s has passed and the callback sits at 0.5 s, so it can only run because the
        // kill completes the sequence.
        fixture.Host.Step();
        sequence.Kill(complete: true);

        Assert.True(turned);
        // The second scale has to be applied too: ending on the first child alone would leave X at
        // 0.
        Assert.Equal(1f, card.LocalScale.X);
    }

    [Fact]
    public void Killing_an_endless_loop_with_complete_ends_its_current_pass()
    {
        using var fixture = new TweenFixture();
        var transform = fixture.NewTransform();
        var tween = transform.LocalMoveXTo(1f, 0.4f).SetLoops(-1, ELoopType.Yoyo);

        // At 0.5 s the tween is 0.1 s into its second pass. Under Yoyo that pass runs back, so its
        // end is the start value 0 and not the target 1.
        fixture.Host.StepFrames(5);
        tween.Kill(complete: true);

        Assert.Equal(0f, transform.LocalPosition.X, 4);
    }

    [Fact]
    public void Killing_by_target_stops_its_tweens_and_the_sequences_holding_them()
    {
        using var fixture = new TweenFixture();
        var leader = fixture.NewTransform("Leader");
        var other = fixture.NewTransform("Other");
        var scale = leader.ScaleTo(2f, 1f);
        // The sequence is given no target of its own; it is found through the child that scales
        // the leader, although the child is still waiting behind the interval.
        var sequence = Tween.Sequence().AppendInterval(0.5f).Append(leader.ScaleTo(0f, 0.25f));
        var untouched = other.ScaleTo(2f, 1f);

        fixture.Host.Step();
        var killed = Tween.Kill(leader);

        // The two are the loose scale and the sequence. The child inside the sequence is not
        // counted separately.
        Assert.Equal(2, killed);
        Assert.False(scale.IsActive);
        Assert.False(sequence.IsActive);
        Assert.True(untouched.IsActive);
    }

    [Fact]
    public void Killing_by_target_with_complete_leaves_the_end_values()
    {
        using var fixture = new TweenFixture();
        var transform = fixture.NewTransform();
        transform.LocalMoveTo(new Vector3(3, 0, 0), 1f);
        transform.ScaleTo(0f, 1f);

        fixture.Host.Step();
        Tween.Kill(transform, complete: true);

        Assert.Equal(new Vector3(3, 0, 0), transform.LocalPosition);
        Assert.Equal(Vector3.Zero, transform.LocalScale);
    }

    /// <summary>
    /// Covers a tween that would end by itself, one that loops forever, and a sequence that has the
    /// transform as its own target through SetTarget.
    /// </summary>
    public static TheoryData<string, Func<Transform, Tween>> TweensOfDestroyedTargets => new()
    {
        { "a move", t => t.MoveTo(Vector3.One, 1f) },
        { "a looping punch", t => t.PunchScale(Vector3.One, 0.3f).SetLoops(-1) },
        { "a sequence aimed at it", t => Tween.Sequence().Append(t.ScaleTo(2f, 1f)).SetTarget(t) },
    };

    [Theory]
    [MemberData(nameof(TweensOfDestroyedTargets))]
    public void A_destroyed_target_stops_its_tween_quietly(string name, Func<Transform, Tween> start)
    {
        using var fixture = new TweenFixture();
        using var log = new LogRecorder();
        var target = new SceneObject("Doomed");
        var completed = false;
        start(target.Transform).OnComplete(() => completed = true);

        fixture.Host.Step();
        EngineObject.Destroy(target);
        // Twenty frames are 2 s, twice the longest duration here, so a tween that ignored the
        // destruction would have completed by now. The looping one would still be counted in
        // ActiveCount.
        fixture.Host.StepFrames(20);

        Assert.False(completed, name);
        Assert.Empty(log.Errors);
        Assert.Equal(0, TweenEngine.Current.ActiveCount);
    }

    [Fact]
    public void A_sequence_plays_on_past_a_child_whose_target_was_destroyed()
    {
        using var fixture = new TweenFixture();
        var doomed = new SceneObject("Doomed");
        var survivor = fixture.NewTransform("Survivor");
        // The destroy happens after frame 1, so the child is killed in frame 2, while the sequence
        // keeps its full 0.5 s and ends in frame 5.
        var child = doomed.Transform.ScaleTo(2f, 0.5f).OnKill(fixture.Note("child killed"));
        Tween.Sequence()
            .Append(child)
            .Join(survivor.ScaleTo(2f, 0.5f))
            .OnComplete(fixture.Note("sequence end"));

        fixture.Host.Step();
        EngineObject.Destroy(doomed);
        fixture.Host.StepFrames(6);

        Assert.Equal(new[] { "child killed@2", "sequence end@5" }, fixture.Journal);
        Assert.Equal(new Vector3(2f), survivor.LocalScale);
    }

    [Fact]
    public void A_failing_callback_is_logged_and_the_tween_plays_on()
    {
        using var fixture = new TweenFixture();
        using var log = new LogRecorder();
        var transform = fixture.NewTransform();
        transform.LocalMoveXTo(1f, 0.2f).OnStart(() => throw new InvalidOperationException("boom"));

        fixture.Host.StepFrames(3);

        // A single error over three frames also shows that the failed start hook is not tried
        // again on later updates.
        Assert.Single(log.Errors);
        Assert.Equal(1f, transform.LocalPosition.X);
    }
}
