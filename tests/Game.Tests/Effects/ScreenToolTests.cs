/*
 * Runs screen effects and tools on a 1080 x 1920 screen: a particle mover, a random clip popper, a
 * power-up shaker and an older menu screen. Each test builds its own objects, while the stage
 * supplies the services, the wallet, the popups and the host whose clock moves the animations.
 * Components that need their fields on activation are added to an inactive holder, filled in, and
 * only then switched on. Dispose sets the random provider back to null, because it is static and
 * would outlast the test.
 */
using System.Numerics;
using Engine.Animation;
using Engine.Core;
using Engine.Particles;
using Engine.Platform;
using Engine.UI;
using Game.Tests.Hud.Support;
using Game.Tests.Startup.Support;
using Services.Data;
using UI.Screens;
using UI.Screens.Hud;
using UI.Tools;

namespace Game.Tests.Effects;

public sealed class ScreenToolTests : IDisposable
{
    private readonly HudStage _stage = new();
    private readonly LogRecorder _log = new();

    public ScreenToolTests() => Engine.Rendering.Screen.SetSize(1080, 1920);

    public void Dispose()
    {
        RandomSource.Provider = null;
        _log.Dispose();
        _stage.Dispose();
    }

    [Theory]
    [InlineData(ScreenCorner.TopLeft, 0f, 1920f)]
    [InlineData(ScreenCorner.TopRight, 1080f, 1920f)]
    [InlineData(ScreenCorner.BottomLeft, 0f, 0f)]
    [InlineData(ScreenCorner.BottomRight, 1080f, 0f)]
    public void A_particle_is_pinned_to_its_screen_corner_when_created(ScreenCorner corner, float x, float y)
    {
        var holder = new SceneObject("Mover");
        // The holder is off while the component is added, so target and corner are already set
        // when activation places the particle.
        holder.SetActive(false);
        var mover = holder.AddComponent<ParticleScreenMover>();
        mover.TargetParticleSystem = new SceneObject("Sparks").AddComponent<ParticleEffect>();
        mover.Corner = corner;

        holder.SetActive(true);

        // World y grows upward, so the top corners have y 1920 and the bottom ones 0.
        Assert.Equal(new Vector3(x, y, 10f), mover.TargetParticleSystem.Transform.Position);
        // The cast makes a value that is none of the four corners above, and the lookup answers
        // zero for it instead of throwing.
        Assert.Equal(Vector3.Zero, mover.GetWorldPositionOfCorner((ScreenCorner)7));
    }

    [Fact]
    public void A_random_clip_plays_and_the_sprite_pops_in_holds_and_fades_away()
    {
        var holder = new SceneObject("Popper");
        holder.SetActive(false);
        var player = holder.AddComponent<ClipPlayer>();
        var animator = holder.AddComponent<Animator>();
        AnimationClip[] clips = [AnimationClip.Create("Wave").Scale("", (0f, 1f), (1f, 1f)), AnimationClip.Create("Jump").Scale("", (0f, 1f), (1f, 1f))];
        foreach (var clip in clips)
        {
            player.AddClip(clip);
            animator.AddState(clip.Name);
        }
        animator.Player = player;
        var sprite = LayoutRect.CreateFill("Sprite", holder).SceneObject.AddComponent<Image>();
        var popper = holder.AddComponent<RandomAnimationPlayer>();
        popper.Wire(animator, clips, sprite, sprite.Transform, 0.5f);
        // The integer 1 is the clip index, so "Jump" plays and not "Wave".
        RandomSource.Provider = new SequenceRandomProvider(null, [1]);

        holder.SetActive(true);
        Assert.Equal(("Jump", 0f, 0f), (animator.CurrentState, sprite.Transform.LocalScale.X, sprite.Color.A));
        // The steps add up: at 0.2 s the scale overshoots to 1.3 at full alpha, at 0.7 s it is
        // back to 1, and at 1.3 s the sprite has shrunk to 0.5 and is transparent.
        _stage.Popups.Host.StepSeconds(0.2);
        AssertLook(1.3f, 1f, sprite);
        _stage.Popups.Host.StepSeconds(0.5);
        Assert.Equal(1f, sprite.Transform.LocalScale.X, 2);
        _stage.Popups.Host.StepSeconds(0.6);

        AssertLook(0.5f, 0f, sprite);
    }

    [Fact]
    public void Without_clips_the_popper_only_warns()
    {
        var popper = new SceneObject("Popper").AddComponent<RandomAnimationPlayer>();

        popper.Play();

        Assert.True(_log.Has(ELogLevel.Warning, "No animation clips assigned."));
        Assert.Null(popper.RunningSequence);
    }

    [Fact]
    public void The_power_up_shaker_sets_up_without_doing_anything()
    {
        var shaker = new SceneObject("Shaker").AddComponent<PowerUpShakeManager>();

        shaker.Initialize(_stage.Services);
        shaker.Setup();

        Assert.Empty(_log.Lines);
    }

    [Fact]
    public void The_older_menu_screen_credits_a_reward_at_once_and_its_counter_counts_it()
    {
        // Both balances are 5 before the screen opens, so a 6 means exactly one credit. The host
        // is not stepped after the two calls, so wallet and counters must change within them.
        _stage.Wallet.Init(ECurrencyType.Coin, 5);
        _stage.Wallet.Init(ECurrencyType.Heart, 5);
        var screen = _stage.Popups.Open<MainMenuScreen>(MainMenuScreen.SCREEN_NAME, null);
        var coins = (CoinHudItem)screen.Hud!.SecondCounter!;

        screen.AddCoin();
        screen.AddHeart();

        Assert.Equal((6, 6), (_stage.Wallet.GetCurrency(ECurrencyType.Coin), _stage.Wallet.GetCurrency(ECurrencyType.Heart)));
        Assert.Equal(6, coins.CurrentValue);
        Assert.Equal(6, screen.Hud.FirstCounter!.CurrentValue);
    }

    /// <summary>
    /// Compares to two decimals, since interpolated values need not land exactly on their targets.
    /// </summary>
    private static void AssertLook(float scale, float alpha, Image sprite)
    {
        Assert.Equal(scale, sprite.Transform.LocalScale.X, 2);
        Assert.Equal(alpha, sprite.Color.A, 2);
    }
}
