/*
 * Checks the route a value takes between its ends, and which members a tween writes: jumps,
 * punches, waypoint paths, tweens on interface targets and moves of a single axis. Each test steps
 * a TweenFixture host, 0.1 s a frame by default, to a moment where the value is easy to work out.
 * Linear ease is set where a midpoint is checked, so that elapsed time equals distance covered.
 */
using System.Numerics;
using Engine.Animation;
using Engine.Core;

namespace Engine.Tests.Animation;

public class TweenShapeTests
{

    [Fact]
    public void A_jump_arcs_above_the_line_and_lands_on_the_end()
    {
        using var fixture = new TweenFixture();
        var transform = fixture.NewTransform();
        transform.JumpTo(new Vector3(4, 0, 0), 0.6f, 1, 0.4f).SetEase(EEase.Linear);

        // Half of 0.4 s: X is halfway at 2 and the single arc is at its full height of 0.6.
        fixture.Host.StepFrames(2);
        Assert.Equal(new Vector3(2, 0.6f, 0), transform.Position);

        fixture.Host.StepFrames(2);
        Assert.Equal(new Vector3(4, 0, 0), transform.Position);
    }

    [Fact]
    public void Two_jumps_touch_down_halfway()
    {
        using var fixture = new TweenFixture();
        var transform = fixture.NewTransform();
        transform.JumpTo(new Vector3(4, 0, 0), 1f, 2, 0.4f).SetEase(EEase.Linear);

        // Two jumps share the 0.4 s, so the first landing falls at 0.2 s, where a single jump
        // would be at its peak of 1.
        fixture.Host.StepFrames(2);
        Assert.Equal(0f, transform.Position.Y, 4);
    }

    [Fact]
    public void A_punch_swings_out_and_settles_back_where_it_started()
    {
        using var fixture = new TweenFixture(0.05f);
        var transform = fixture.NewTransform();
        var peak = 1f;
        // Starting the peak at the resting scale of 1 means only an outward swing can raise it. It
        // is sampled in OnUpdate because the final value is 1 again and would hide the swing.
        transform.PunchScale(new Vector3(0.2f), 0.4f, 1, 0.5f).OnUpdate(() => peak = MathF.Max(peak, transform.LocalScale.X));

        // Nine frames of 0.05 s are 0.45 s, just past the 0.4 s duration.
        fixture.Host.StepFrames(9);
        Assert.True(peak > 1.1f, $"peak {peak}");
        Assert.Equal(Vector3.One, transform.LocalScale);
    }

    [Theory]
    [InlineData(EPathType.Linear)]
    [InlineData(EPathType.CatmullRom)]
    public void A_path_passes_its_waypoints_at_an_even_speed(EPathType type)
    {
        using var fixture = new TweenFixture();
        var transform = fixture.NewTransform();
        // The path begins at the transform's own position, so there are three stretches of one
        // unit and one frame covers each.
        transform.PathTo([new Vector3(1, 0, 0), new Vector3(2, 0, 0), new Vector3(3, 0, 0)], 0.3f, type).SetEase(EEase.Linear);

        fixture.Host.Step();
        Assert.Equal(1f, transform.Position.X, 2);
        fixture.Host.StepFrames(2);
        Assert.Equal(new Vector3(3, 0, 0), transform.Position);
    }

    [Fact]
    public void A_linear_path_turns_its_corners()
    {
        using var fixture = new TweenFixture();
        var transform = fixture.NewTransform();
        transform.PathTo([new Vector3(1, 0, 0), new Vector3(1, 1, 0)], 0.2f, EPathType.Linear).SetEase(EEase.Linear);

        // The two legs are equally long, so half the time ends exactly on the corner. A path that
        // cut it would already have left Y = 0.
        fixture.Host.Step();
        Assert.Equal(1f, transform.Position.X, 4);
        Assert.Equal(0f, transform.Position.Y, 4);
    }

    /// <summary>
    /// Several readers add a second member to the animated one, so a stray write shows: alpha 0.2
    /// plus an untouched red of 1 gives 1.2. The casts choose which FadeTo is meant, since Swatch
    /// serves as both a graphic and an alpha target.
    /// </summary>
    public static TheoryData<string, Func<Swatch, Tween>, Func<Swatch, float>, float> TargetCases => new()
    {
        { "graphic fade changes only alpha", s => ((IGraphic)s).FadeTo(0.2f, 0.2f), s => s.Color.A + s.Color.R, 1.2f },
        { "colour", s => s.ColorTo(new Color(0, 0.5f, 0), 0.2f), s => s.Color.G + s.Color.R, 0.5f },
        { "alpha target fade", s => ((IAlphaTarget)s).FadeTo(0f, 0.2f), s => s.Alpha, 0f },
        { "anchored move", s => s.AnchoredMoveTo(new Vector2(3, 4), 0.2f), s => s.AnchoredPosition.X + s.AnchoredPosition.Y, 7f },
        { "anchored y", s => s.AnchoredMoveYTo(5, 0.2f), s => s.AnchoredPosition.Y, 5f },
    };

    [Theory]
    [MemberData(nameof(TargetCases))]
    public void Interface_targets_reach_their_end(string name, Func<Swatch, Tween> start, Func<Swatch, float> read, float expected)
    {
        using var fixture = new TweenFixture();
        var swatch = new SceneObject("Swatch").AddComponent<Swatch>();
        var tween = start(swatch);

        fixture.Host.StepFrames(2);
        Assert.True(MathF.Abs(expected - read(swatch)) < 1e-4f, $"{name}: {read(swatch)}");
        // The tween's target is the component itself and not its transform, which matters to
        // anything that looks tweens up by target.
        Assert.Same(swatch, tween.Target);
    }

    [Fact]
    public void One_axis_tweens_leave_the_other_axes_alone()
    {
        using var fixture = new TweenFixture();
        var transform = fixture.NewTransform();
        // The untouched axes get distinct, mostly non-default values, so that a tween writing the
        // whole vector from defaults would be noticed.
        transform.LocalPosition = new Vector3(1, 2, 3);
        transform.LocalScale = new Vector3(1, 2, 1);
        transform.MoveYTo(5f, 0.1f);
        transform.ScaleXTo(0f, 0.1f);
        transform.LocalRotateTo(90f, 0.1f);

        fixture.Host.Step();
        Assert.Equal(new Vector3(1, 5, 3), transform.LocalPosition);
        Assert.Equal(new Vector3(0, 2, 1), transform.LocalScale);
        Assert.Equal(90f, transform.LocalRotation);
    }
}
