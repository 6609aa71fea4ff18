/*
 * Plays tweens forward frame by frame and checks values and callbacks along the way: easing,
 * loops, delay, clock choice, pause, relative and from moves, and restart. Each test creates a
 * TweenFixture and moves time only by stepping its host, 0.1 s a frame unless the constructor gets
 * another length. Results are read from the transform, from a captured variable or from the
 * fixture's journal, whose entries end in the frame number. Tween.DefaultEase and Time.TimeScale
 * are static, so a test sets them after creating its fixture.
 */
using System.Numerics;
using Engine.Animation;
using Engine.Core;
using Engine.Timing;

namespace Engine.Tests.Animation;

public class TweenPlaybackTests
{
    [Fact]
    public void A_move_reaches_its_end_at_its_duration_with_the_default_ease_on_the_way()
    {
        using var fixture = new TweenFixture();
        var transform = fixture.NewTransform();
        var tween = transform.LocalMoveTo(new Vector3(10, 0, 0), 1f).OnComplete(fixture.Note("complete"));

        // Half of the duration: 1 - (1 - 0.5)² = 0.75, and 0.75 of 10 units is 7.5.
        fixture.Host.StepFrames(5);
        Assert.Equal(7.5f, transform.LocalPosition.X, 3); // out-quad at one half

        fixture.Host.StepFrames(5);
        Assert.Equal(new Vector3(10, 0, 0), transform.LocalPosition);
        Assert.Equal(new[] { "complete@10" }, fixture.Journal);
        Assert.False(tween.IsActive);
    }

    [Fact]
    public void The_default_ease_is_a_setting()
    {
        using var fixture = new TweenFixture();
        Tween.DefaultEase = EEase.Linear;
        var value = 0f;
        // No SetEase here, so the setting decides. At 0.3 s linear gives 3, where out-quad would
        // give 10 × (1 - 0.7²) = 5.1.
        Tween.Value(0f, 10f, 1f, v => value = v);

        fixture.Host.StepFrames(3);
        Assert.Equal(3f, value, 3);
    }

    /// <summary>
    /// One value per quarter pass. At a pass boundary Restart already shows the next pass's start,
    /// 0, while Yoyo and Incremental show 10. Incremental then adds 10 per pass, up to 30. The
    /// thirteenth value repeats the twelfth, because the tween has ended and writes nothing more.
    /// </summary>
    public static TheoryData<string, ELoopType, float[]> LoopCases => new()
    {
        { "restart", ELoopType.Restart, [2.5f, 5f, 7.5f, 0f, 2.5f, 5f, 7.5f, 0f, 2.5f, 5f, 7.5f, 10f, 10f] },
        { "yoyo", ELoopType.Yoyo, [2.5f, 5f, 7.5f, 10f, 7.5f, 5f, 2.5f, 0f, 2.5f, 5f, 7.5f, 10f, 10f] },
        { "incremental", ELoopType.Incremental, [2.5f, 5f, 7.5f, 10f, 12.5f, 15f, 17.5f, 20f, 22.5f, 25f, 27.5f, 30f, 30f] },
    };

    [Theory]
    [MemberData(nameof(LoopCases))]
    public void Three_passes_follow_the_loop_type(string name, ELoopType type, float[] expected)
    {
        // A quarter second is exact in binary floating point, which allows the values to be
        // compared below without a tolerance.
        using var fixture = new TweenFixture(0.25f);
        // NaN matches none of the expected numbers, so a first frame that fails to call the setter
        // is caught.
        var value = float.NaN;
        var completions = 0;
        Tween.Value(0f, 10f, 1f, v => value = v).SetEase(EEase.Linear).SetLoops(3, type).OnComplete(() => completions++);

        var seen = new List<float>();
        for (var i = 0; i < expected.Length; i++)
        {
            fixture.Host.Step();
            seen.Add(value);
        }

        Assert.True(expected.SequenceEqual(seen), $"{name}: {string.Join(", ", seen)}");
        // OnComplete belongs to the whole tween and not to a pass, so three passes give one call.
        Assert.Equal(1, completions);
    }

    [Fact]
    public void An_endless_loop_keeps_going()
    {
        using var fixture = new TweenFixture(0.25f);
        var tween = fixture.NewTransform().LocalMoveXTo(1f, 0.5f).SetLoops(-1, ELoopType.Yoyo);

        // 25 s in all, or fifty passes of 0.5 s.
        fixture.Host.StepFrames(100);
        Assert.True(tween.IsPlaying);
    }

    [Fact]
    public void A_delay_holds_the_start_and_the_start_hook()
    {
        using var fixture = new TweenFixture();
        var transform = fixture.NewTransform();
        // The start hook waits for the delay, 0.3 s or frame 3, and the end falls at 0.3 + 0.2 =
        // 0.5 s, frame 5.
        transform.LocalMoveXTo(1f, 0.2f).SetDelay(0.3f).SetEase(EEase.Linear)
            .OnStart(fixture.Note("start")).OnComplete(fixture.Note("complete"));

        fixture.Host.StepFrames(2);
        Assert.Equal(0f, transform.LocalPosition.X);

        fixture.Host.StepFrames(4);
        Assert.Equal(new[] { "start@3", "complete@5" }, fixture.Journal);
        Assert.Equal(1f, transform.LocalPosition.X);
    }

    [Fact]
    public void Unscaled_tweens_run_while_the_time_scale_is_0_and_scaled_ones_wait()
    {
        using var fixture = new TweenFixture();
        var scaled = fixture.NewTransform("Scaled");
        var unscaled = fixture.NewTransform("Unscaled");
        scaled.LocalMoveXTo(1f, 0.5f);
        unscaled.LocalMoveXTo(1f, 0.5f).SetUpdate(unscaled: true);
        // Set after both tweens exist, so the scale has to take effect on running tweens. Six
        // frames are 0.6 s of unscaled time, enough for the 0.5 s move.
        Time.TimeScale = 0f;

        fixture.Host.StepFrames(6);

        Assert.Equal(0f, scaled.LocalPosition.X);
        Assert.Equal(1f, unscaled.LocalPosition.X);
    }

    [Fact]
    public void Pause_holds_the_tween_and_play_resumes_it()
    {
        using var fixture = new TweenFixture();
        var transform = fixture.NewTransform();
        var tween = transform.LocalMoveXTo(1f, 0.4f).SetEase(EEase.Linear);

        fixture.Host.Step();
        tween.Pause();
        // The paused frames must not count: X stays at 0.1 / 0.4 = 0.25, and the three frames
        // after Play supply the missing 0.3 s.
        fixture.Host.StepFrames(5);
        Assert.Equal(0.25f, transform.LocalPosition.X, 4);
        Assert.False(tween.IsPlaying);

        tween.Play();
        fixture.Host.StepFrames(3);
        Assert.Equal(1f, transform.LocalPosition.X);
    }

    [Fact]
    public void A_relative_move_adds_to_the_start_and_from_comes_back_to_the_current_value()
    {
        using var fixture = new TweenFixture();
        var moved = fixture.NewTransform("Moved");
        moved.LocalPosition = new Vector3(2, 0, 0);
        var scaled = fixture.NewTransform("Scaled");

        // Relative makes the given vector an offset: (2, 0, 0) + (1, 1, 0) = (3, 1, 0).
        moved.LocalMoveTo(new Vector3(1, 1, 0), 0.2f).SetRelative();
        scaled.ScaleTo(0.5f, 0.2f).From();
        // Checked before any step: From puts the given value on the target at once and then runs
        // back to the scale it had, 1.
        Assert.Equal(new Vector3(0.5f), scaled.LocalScale);

        fixture.Host.StepFrames(2);
        Assert.Equal(new Vector3(3, 1, 0), moved.LocalPosition);
        Assert.Equal(Vector3.One, scaled.LocalScale);
    }

    [Fact]
    public void Without_auto_kill_a_completed_tween_stays_alive()
    {
        using var fixture = new TweenFixture();
        var tween = fixture.NewTransform().LocalMoveXTo(1f, 0.1f).SetAutoKill(false);

        // The move is done after one frame; the other two show that the finished tween is not
        // removed later either.
        fixture.Host.StepFrames(3);
        Assert.True(tween.IsActive);
        Assert.True(tween.IsComplete);
        Assert.False(tween.IsPlaying);
    }

    [Fact]
    public void A_kept_sequence_restarted_after_completing_plays_again_from_its_start_with_its_callbacks()
    {
        using var fixture = new TweenFixture(0.25f);
        Tween.DefaultEase = EEase.Linear;
        var transform = fixture.NewTransform();
        // The sequence lasts 1 s, four frames of 0.25 s, and its callback sits at the very end.
        var sequence = Tween.Sequence()
            .Append(transform.LocalMoveXTo(2f, 0.5f))
            .Append(transform.LocalMoveXTo(0f, 0.5f))
            .AppendCallback(fixture.Note("end"))
            .SetAutoKill(false);
        // The fifth frame is idle, so the restart begins from a tween that has already rested in
        // its completed state.
        fixture.Host.StepFrames(5);
        Assert.True(sequence.IsComplete);

        sequence.Restart();
        var seen = new List<float>();
        for (var i = 0; i < 5; i++)
        {
            fixture.Host.Step();
            seen.Add(transform.LocalPosition.X);
        }

        // Frames 6 to 9 replay both moves and the last one changes nothing. The second "end" comes
        // at 5 + 4 = 9, so the callback is armed again by the restart.
        Assert.Equal([1f, 2f, 1f, 0f, 0f], seen);
        Assert.Equal(new[] { "end@4", "end@9" }, fixture.Journal);
        Assert.True(sequence.IsActive);
        sequence.Kill();
        // Restart revives a completed tween that was kept, but not a killed one.
        sequence.Restart();
        Assert.False(sequence.IsActive);
    }

    [Fact]
    public void A_tween_created_inside_a_frame_first_moves_on_the_next_frame()
    {
        using var fixture = new TweenFixture();
        var transform = fixture.NewTransform();
        var created = false;
        // The tween is made from a component's update, in the middle of a frame. The flag limits
        // it to one, as the action runs on each update.
        transform.SceneObject.AddComponent<Support.Probe>().OnUpdateAction = _ =>
        {
            if (!created)
            {
                created = true;
                transform.LocalMoveXTo(1f, 0.2f).SetEase(EEase.Linear);
            }
        };

        fixture.Host.Step();
        // The creating frame adds no time to the tween. The next one adds 0.1 s of 0.2 s, which is
        // 0.5.
        Assert.Equal(0f, transform.LocalPosition.X);
        fixture.Host.Step();
        Assert.Equal(0.5f, transform.LocalPosition.X, 4);
    }
}
