/*
 * Checks when the parts of a tween sequence start, end and call back, frame by frame. Each test
 * builds a sequence under a TweenFixture, steps the host a counted number of frames, and compares
 * recorded frame numbers or positions. With the default frame of 0.1 seconds, a moment at 0.5
 * seconds is frame 5. Sequences are built in full before the first step, because they refuse
 * changes once started.
 */
using System.Numerics;
using Engine.Animation;

using Engine.Tests.Support;

namespace Engine.Tests.Animation;

public class SequenceTimingTests
{
    [Fact]
    public void Append_join_insert_interval_and_callbacks_happen_on_their_frames()
    {
        using var fixture = new TweenFixture();
        var note = fixture.Note;
        // Names the tween in the journal at its start and end, so one list shows the order of all
        // the parts.
        Tween Part(string name, float duration) =>
            fixture.NewTransform(name).LocalMoveXTo(1f, duration).OnStart(note(name + " start")).OnComplete(note(name + " end"));

        // Join starts together with the part appended before it, and Append starts after the
        // longest so far: B ends at 0.4, so the interval runs from there, not from A's end at 0.2.
        // Insert takes an absolute time and leaves that end alone while it fits inside.
        Tween.Sequence()
            .Append(Part("A", 0.2f))         // 0.0 .. 0.2
            .Join(Part("B", 0.4f))           // 0.0 .. 0.4
            .AppendInterval(0.1f)            // 0.4 .. 0.5
            .AppendCallback(note("callback")) // 0.5
            .Insert(0.1f, Part("C", 0.1f))   // 0.1 .. 0.2
            .InsertCallback(0.3f, note("inserted callback"))
            .Append(Part("D", 0.2f))         // 0.5 .. 0.7
            .OnComplete(note("sequence end"));

        fixture.Host.StepFrames(10);

        // Order within a frame matters too: at frame 5 the callback comes before D starts, and at
        // frame 7 D ends before the sequence does.
        Assert.Equal(new[]
        {
            "A start@1", "B start@1", "C start@1",
            "A end@2", "C end@2",
            "inserted callback@3",
            "B end@4",
            "callback@5", "D start@5",
            "D end@7", "sequence end@7",
        }, fixture.Journal);
    }

    [Fact]
    public void A_flip_shrinks_turns_at_its_middle_and_grows_back()
    {
        using var fixture = new TweenFixture(0.025f);
        var card = fixture.NewTransform("Card");
        var faceUpAt = -1;
        // Each half lasts 0.125 seconds, five frames of 0.025. The callback sits on the seam, so
        // it runs in the frame where the width reaches 0.
        Tween.Sequence()
            .Append(card.LocalMoveTo(new Vector3(5, 0, 0), 0.125f).SetEase(EEase.Linear))
            .Join(card.ScaleXTo(0f, 0.125f).SetEase(EEase.InQuad))
            .AppendCallback(() => faceUpAt = Engine.Timing.Time.FrameCount)
            .Append(card.ScaleXTo(1f, 0.125f).SetEase(EEase.OutQuad));

        fixture.Host.StepFrames(5);
        Assert.Equal(0f, card.LocalScale.X, 4);
        Assert.Equal(5f, card.LocalPosition.X, 4);
        Assert.Equal(5, faceUpAt);

        fixture.Host.StepFrames(5);
        Assert.Equal(1f, card.LocalScale.X, 4);
    }

    [Fact]
    public void Inserted_tweens_overlap_and_the_sequence_ends_with_the_latest()
    {
        using var fixture = new TweenFixture(0.01f);
        var sequence = Tween.Sequence();
        var ends = new List<int>();
        // Four columns of 5, 3, 4 and 2 cards: the latest start is row 3 of column 2.
        int[] heights = [5, 3, 4, 2];
        for (var row = 0; row < 5; row++)
        {
            for (var column = 0; column < heights.Length; column++)
            {
                if (row < heights[column])
                {
                    // The last argument, 0.35, is the jump's length. Row 3 of column 2 starts at
                    // 0.15 + 0.16 = 0.31 and ends at 0.66, later than row 1 of column 3, which
                    // starts at 0.29. At 0.01 a frame that is frame 66.
                    sequence.Insert(row * 0.05f + column * 0.08f, fixture.NewTransform().JumpTo(Vector3.One, 0.6f, 1, 0.35f));
                }
            }
        }
        sequence.OnComplete(() => ends.Add(Engine.Timing.Time.FrameCount));

        Assert.Equal(0.66f, sequence.Duration, 4);
        fixture.Host.StepFrames(80);
        Assert.Equal(new[] { 66 }, ends);
    }

    [Fact]
    public void A_yoyo_sequence_plays_back_and_runs_a_callback_once_per_crossing()
    {
        using var fixture = new TweenFixture();
        var transform = fixture.NewTransform();
        var crossings = new List<int>();
        // Forward takes frames 1 and 2, back takes 3 and 4. The callback at 0.1 is crossed in both
        // directions, at frames 1 and 3, while the one at the turning point runs once, recorded as
        // -2.
        Tween.Sequence()
            .Append(transform.LocalMoveXTo(2f, 0.2f).SetEase(EEase.Linear))
            .InsertCallback(0.1f, () => crossings.Add(Engine.Timing.Time.FrameCount))
            .AppendCallback(() => crossings.Add(-Engine.Timing.Time.FrameCount))
            .SetLoops(2, ELoopType.Yoyo);

        fixture.Host.StepFrames(2);
        Assert.Equal(2f, transform.LocalPosition.X, 4);
        fixture.Host.Step();
        Assert.Equal(1f, transform.LocalPosition.X, 4);
        fixture.Host.StepFrames(3);
        Assert.Equal(0f, transform.LocalPosition.X, 4);

        Assert.Equal(new[] { 1, -2, 3 }, crossings);
    }

    [Fact]
    public void A_restarting_sequence_replays_from_the_start()
    {
        using var fixture = new TweenFixture();
        var transform = fixture.NewTransform();
        var callbacks = 0;
        // Three passes of 0.2 seconds fill six frames. After three frames the second pass is half
        // done, so x is 0.5 again, and the callback at time 0 has to run anew in each pass.
        Tween.Sequence()
            .AppendCallback(() => callbacks++)
            .Append(transform.LocalMoveXTo(1f, 0.2f).SetEase(EEase.Linear))
            .SetLoops(3);

        fixture.Host.StepFrames(3);
        Assert.Equal(0.5f, transform.LocalPosition.X, 4);
        fixture.Host.StepFrames(3);
        Assert.Equal(1f, transform.LocalPosition.X, 4);
        Assert.Equal(3, callbacks);
    }

    [Fact]
    public void A_sequence_cannot_change_after_it_started()
    {
        using var fixture = new TweenFixture();
        using var log = new LogRecorder();
        var sequence = Tween.Sequence().AppendInterval(1f);

        // This step starts the sequence. The append after it is refused with one logged error and
        // no exception, and the duration stays at 1.
        fixture.Host.Step();
        sequence.AppendInterval(1f);

        Assert.Equal(1f, sequence.Duration);
        Assert.Single(log.Errors);
    }
}
