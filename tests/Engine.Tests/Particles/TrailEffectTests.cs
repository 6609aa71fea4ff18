/*
 * Checks that a trail records its owner's path, fades behind it, and can be detached and attached
 * again. MovingIcon makes the trail a child of an icon that a linear tween moves 10 units per
 * 0.1-second frame, so the positions and ages of points follow from the frame count. The tests
 * then count the points or read the quads drawn from them.
 */
using System.Numerics;
using Engine.Animation;
using Engine.Core;
using Engine.Particles;

namespace Engine.Tests.Particles;

public class TrailEffectTests
{
    private static (SceneObject Icon, TrailEffect Trail) MovingIcon(SceneObject canvas)
    {
        var icon = new SceneObject("Icon", canvas);
        var trail = new SceneObject("Trail", icon).AddComponent<TrailEffect>();
        trail.Lifetime = 0.3f;
        trail.MinVertexDistance = 1f;
        icon.Transform.LocalMoveXTo(100f, 1f).SetEase(EEase.Linear);
        return (icon, trail);
    }

    [Fact]
    public void A_trail_records_the_path_and_draws_a_fading_strip_behind_its_owner()
    {
        using var fixture = new ParticleFixture();
        var (icon, trail) = MovingIcon(new SceneObject("Canvas"));

        fixture.Host.StepFrames(5);
        var quads = ParticleFixture.Draw(trail, trail.Transform.LocalToWorld);

        // After five frames the icon has been at 10, 20, 30, 40 and 50. The points at 30, 40 and
        // 50 are younger than the lifetime of 0.3 seconds, and three points make two quads, oldest
        // first.
        Assert.Equal(3, trail.PointCount);
        Assert.Equal(2, quads.Length);
        Assert.Equal(30f, quads[0].TopLeft.X, 3);
        Assert.Equal(50f, quads[^1].TopRight.X, 3);
        Assert.True(quads[0].Color.A < quads[^1].Color.A);
        Assert.Equal(icon, trail.SceneObject.Parent);
    }

    [Fact]
    public void A_detached_trail_stays_behind_fades_and_destroys_itself()
    {
        using var fixture = new ParticleFixture();
        var canvas = new SceneObject("Canvas");
        var (icon, trail) = MovingIcon(canvas);
        fixture.Host.StepFrames(5);

        trail.Detach();
        Assert.Equal(canvas, trail.SceneObject.Parent);
        fixture.Host.Step();
        // Now a child of the canvas, the trail keeps its place at 50 while the icon's tween goes
        // on.
        Assert.Equal(50f, trail.Transform.Position.X, 3);
        Assert.True(trail.PointCount > 0);

        // With the step above, five frames or 0.5 seconds pass after detaching, so even the newest
        // point has outlived 0.3.
        fixture.Host.StepFrames(4);
        Assert.True(trail.IsDestroyed);
        Assert.False(icon.IsDestroyed);
    }

    [Fact]
    public void A_detached_trail_kept_for_reuse_follows_again_once_attached()
    {
        using var fixture = new ParticleFixture();
        var (icon, trail) = MovingIcon(new SceneObject("Canvas"));
        fixture.Host.StepFrames(2);

        trail.Detach(destroyWhenFaded: false);
        fixture.Host.StepFrames(6);
        Assert.False(trail.IsDestroyed);
        Assert.Equal(0, trail.PointCount);

        trail.Attach(icon);
        fixture.Host.Step();
        Assert.Equal(icon, trail.SceneObject.Parent);
        // A single point means the strip starts anew at the icon and is not joined to where it was
        // left.
        Assert.Equal(1, trail.PointCount);
    }
}
