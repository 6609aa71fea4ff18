/*
 * Checks where particles go and how they are drawn: speed, gravity, size and colour over life,
 * sprite source, simulation space and birth area. The effects start from OneParticleAlongX, which
 * gives one predictable particle, and a test then overrides what it examines. ParticleFixture.Draw
 * turns the effect into quads, whose centre and corners show the particle's position and size. A
 * particle does not move in its birth frame, so six frames give it 0.5 seconds of motion.
 */
using System.Numerics;
using Engine.Core;
using Engine.Particles;
using Engine.Rendering;

namespace Engine.Tests.Particles;

public class ParticleMotionTests
{
    /// <summary>
    /// A burst of one gives a single particle, and a cone with no spread aimed at 0 sends it
    /// straight along X. Change values after this call, since it would overwrite anything set
    /// earlier.
    /// </summary>
    private static void OneParticleAlongX(ParticleEffect effect)
    {
        effect.Duration = 0.1f;
        effect.Shape = EParticleShape.Cone;
        effect.ConeDirection = 0f;
        effect.ConeAngle = 0f;
        effect.StartSpeed = new FloatRange(10f);
        effect.StartLifetime = new FloatRange(1f);
        effect.Bursts.Add(new ParticleBurst(0f, 1));
    }

    [Fact]
    public void A_particle_flies_at_its_speed_and_gravity_bends_it()
    {
        using var fixture = new ParticleFixture();
        var straight = fixture.NewEffect(OneParticleAlongX);
        var falling = fixture.NewEffect(e =>
        {
            OneParticleAlongX(e);
            e.Gravity = new Vector2(0, -10f);
        });

        fixture.Host.StepFrames(6);

        // Five moving frames of 0.1 seconds at speed 10 come to x = 5.
        Assert.Equal(new Vector2(5f, 0f), ParticleFixture.Centre(ParticleFixture.Draw(straight)[0]));
        var bent = ParticleFixture.Centre(ParticleFixture.Draw(falling)[0]);
        Assert.Equal(5f, bent.X, 4);
        // Gravity of -10 over 0.5 seconds gives a drop of 1.25 by the exact formula; the looser
        // bound leaves room for how the frames are summed.
        Assert.True(bent.Y < -1f, $"y {bent.Y}");
    }

    [Fact]
    public void Size_and_colour_follow_the_particle_through_its_life()
    {
        using var fixture = new ParticleFixture();
        var effect = fixture.NewEffect(e =>
        {
            OneParticleAlongX(e);
            e.StartSpeed = new FloatRange(0f);
            e.StartSize = new FloatRange(10f);
            e.SizeOverLife = new LifeCurve(1f, 0f);
            e.StartColor = new Color(1, 1, 1, 0.8f);
            e.ColorOverLife = new ColorGradient(new Color(1, 0, 0), new Color(1, 1, 0, 0));
        });

        fixture.Host.StepFrames(6);
        var quad = ParticleFixture.Draw(effect, alpha: 0.5f)[0];

        // At half its life the particle's size is 10 × 0.5 = 5, and green is halfway from 0 to 1.
        Assert.Equal(5f, quad.TopRight.X - quad.TopLeft.X, 4);
        Assert.Equal(0.5f, quad.Color.G, 4);
        // The start alpha, the gradient's alpha at half life and the alpha passed to Draw multiply
        // to 0.2.
        Assert.Equal(0.8f * 0.5f * 0.5f, quad.Color.A, 4);
    }

    [Fact]
    public void A_sprite_draws_its_source_rect_and_the_top_row_stays_on_top()
    {
        using var fixture = new ParticleFixture();
        // Four bytes per pixel; the source rect below takes the right half of the texture.
        var texture = Texture.FromPixels(new byte[64 * 32 * 4], 64, 32);
        var effect = fixture.NewEffect(e =>
        {
            OneParticleAlongX(e);
            e.StartSpeed = new FloatRange(0f);
            e.Texture = texture;
            e.SourceRect = new RectF(32, 0, 32, 32);
        });
        fixture.Host.Step();

        // A canvas whose units grow upward while the screen's grow downward.
        var flipped = ParticleFixture.Draw(effect, Matrix3x2.CreateScale(1f, -1f))[0];
        var straight = ParticleFixture.Draw(effect)[0];

        Assert.Same(texture, straight.Texture);
        Assert.Equal(new RectF(32, 0, 32, 32), straight.Source);
        // Both draws must put the top corner at the smaller screen y, so the corners have to
        // follow where they land on screen, not their local y.
        Assert.True(flipped.TopLeft.Y < flipped.BottomLeft.Y);
        Assert.True(straight.TopLeft.Y < straight.BottomLeft.Y);
    }

    [Theory]
    [InlineData(ESimulationSpace.Local, 105f)]
    [InlineData(ESimulationSpace.World, 5f)]
    public void Local_particles_move_with_the_object_and_world_ones_stay_behind(ESimulationSpace space, float expectedScreenX)
    {
        using var fixture = new ParticleFixture();
        var effect = fixture.NewEffect(e =>
        {
            OneParticleAlongX(e);
            e.SimulationSpace = space;
        });
        // The particle has to be born before the object moves, or the world-space one would start
        // out at 100 as well.
        fixture.Host.Step();

        effect.Transform.LocalPosition = new Vector3(100, 0, 0);
        fixture.Host.StepFrames(5);
        // Both cases are drawn through the object's matrix. The local particle lands at 100 + 5,
        // while the world one needs the object's move cancelled to stay at 5.
        var quad = ParticleFixture.Draw(effect, effect.Transform.LocalToWorld)[0];

        Assert.Equal(expectedScreenX, ParticleFixture.Centre(quad).X, 3);
    }

    [Fact]
    public void Births_spread_over_the_rect_or_the_circle()
    {
        using var fixture = new ParticleFixture(random: 0.5f);
        var fromRect = fixture.NewEffect(e =>
        {
            OneParticleAlongX(e);
            e.StartSpeed = new FloatRange(0f);
            e.EmissionRect = new RectF(10, 20, 100, 40);
        });
        var fromCircle = fixture.NewEffect(e =>
        {
            OneParticleAlongX(e);
            e.Shape = EParticleShape.Circle;
            e.Radius = 10f;
            e.StartSpeed = new FloatRange(0f);
        });

        fixture.Host.Step();

        // A draw of 0.5 picks the middle of the rect: 10 + 100 / 2 and 20 + 40 / 2.
        Assert.Equal(new Vector2(60, 40), ParticleFixture.Centre(ParticleFixture.Draw(fromRect)[0]));
        // A draw of 0.5 is the angle 180 degrees and the radius 10 × sqrt(0.5).
        var circle = ParticleFixture.Centre(ParticleFixture.Draw(fromCircle)[0]);
        Assert.Equal(-10f * MathF.Sqrt(0.5f), circle.X, 3);
        Assert.Equal(0f, circle.Y, 3);
    }
}
