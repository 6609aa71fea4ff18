/*
 * Checks how many particles an effect holds over time with bursts, steady rates, looping,
 * stopping, re-enabling and manual play. Frames last 0.1 seconds, so the expected numbers follow
 * from counting frames. Lifetimes of 100 seconds keep expiry out of the tests that are about
 * emission.
 */
using System.Numerics;
using Engine.Core;
using Engine.Particles;

namespace Engine.Tests.Particles;

public class ParticleEmissionTests
{
    [Fact]
    public void A_burst_emits_its_count_and_the_particles_expire_after_their_lifetime()
    {
        using var fixture = new ParticleFixture();
        var effect = fixture.NewEffect(e =>
        {
            e.Duration = 0.2f;
            e.StartLifetime = new FloatRange(0.5f);
            e.Bursts.Add(new ParticleBurst(0f, 12));
        });

        fixture.Host.Step();
        Assert.Equal(12, effect.ParticleCount);
        Assert.Equal(12, ParticleFixture.Draw(effect).Length);

        // Particles born in the first frame start to age in the second: after five frames they are
        // 0.4 seconds old, and the sixth brings them to their lifetime of 0.5. Emission has
        // already ended at 0.2.
        fixture.Host.StepFrames(4);
        Assert.Equal(12, effect.ParticleCount);
        Assert.False(effect.IsEmitting);

        fixture.Host.Step();
        Assert.Equal(0, effect.ParticleCount);
        Assert.False(effect.IsPlaying);
        Assert.Empty(ParticleFixture.Draw(effect));
    }

    [Theory]
    [InlineData("one cycle", false, 1000, 10)]
    [InlineData("looping", true, 1000, 20)]
    [InlineData("looping under a cap", true, 15, 15)]
    public void A_rate_emits_steadily_for_its_cycles(string name, bool looping, int max, int expected)
    {
        using var fixture = new ParticleFixture();
        var effect = fixture.NewEffect(e =>
        {
            e.RateOverTime = 10f;
            e.Looping = looping;
            e.MaxParticles = max;
            e.StartLifetime = new FloatRange(100f);
        });

        // A rate of 10 gives one particle per frame. Twenty frames make 20 when looping, 15 under
        // the cap, and 10 for a single cycle of one second, the duration left at its default.
        fixture.Host.StepFrames(20);

        Assert.True(expected == effect.ParticleCount, $"{name}: {effect.ParticleCount}");
    }

    [Fact]
    public void A_looping_effect_bursts_once_every_cycle()
    {
        using var fixture = new ParticleFixture();
        var effect = fixture.NewEffect(e =>
        {
            e.Duration = 0.2f;
            e.Looping = true;
            e.StartLifetime = new FloatRange(100f);
            e.Bursts.Add(new ParticleBurst(0.05f, 3));
        });

        // A cycle is two frames long, so ten frames hold five cycles of 3 particles, 15 in all.
        fixture.Host.StepFrames(10);

        Assert.Equal(15, effect.ParticleCount);
    }

    [Fact]
    public void Stop_ends_emission_and_clear_removes_the_particles()
    {
        using var fixture = new ParticleFixture();
        var effect = fixture.NewEffect(e =>
        {
            e.RateOverTime = 10f;
            e.StartLifetime = new FloatRange(100f);
        });
        fixture.Host.StepFrames(3);

        effect.Stop();
        fixture.Host.StepFrames(3);
        // Three frames gave one particle each before the stop. The effect still counts as playing
        // while they live.
        Assert.Equal(3, effect.ParticleCount);
        Assert.True(effect.IsPlaying);

        effect.Stop(clear: true);
        Assert.False(effect.IsPlaying);
        Assert.Equal(0, effect.ParticleCount);
    }

    [Fact]
    public void Turning_the_object_off_and_on_restarts_the_effect()
    {
        using var fixture = new ParticleFixture();
        var effect = fixture.NewEffect(e =>
        {
            e.Duration = 0.1f;
            e.StartLifetime = new FloatRange(100f);
            e.Bursts.Add(new ParticleBurst(0f, 4));
        });
        fixture.Host.StepFrames(3);

        effect.SceneObject.SetActive(false);
        // The particles go as soon as the object is off, with no frame in between. If they stayed,
        // their long lifetime would make the last count 8 instead of 4.
        Assert.Equal(0, effect.ParticleCount);
        effect.SceneObject.SetActive(true);
        fixture.Host.Step();

        Assert.Equal(4, effect.ParticleCount);
    }

    [Fact]
    public void An_effect_told_not_to_play_on_enable_waits_for_play()
    {
        using var fixture = new ParticleFixture();
        var effect = fixture.NewEffect(e =>
        {
            // Set after AddComponent has already enabled the effect on its active object, so this
            // works only as long as the effect reads the flag later than its enabled step.
            e.PlayOnEnable = false;
            e.Bursts.Add(new ParticleBurst(0f, 4));
        });
        fixture.Host.StepFrames(2);
        Assert.Equal(0, effect.ParticleCount);

        effect.Play();
        fixture.Host.Step();
        Assert.Equal(4, effect.ParticleCount);
    }
}
