/*
 * Checks that bool conditions move an Animator between states and that each state plays its clip
 * on the ClipPlayer beside it. Build makes the chest with three clips and three states, and a host
 * step starts the components before a test touches the parameters. The assertions follow SetBool
 * and Play with no further step, so a change of state must take effect within the call.
 */
using Engine.Animation;
using Engine.Core;

namespace Engine.Tests.Animation;

public class AnimatorTests
{
    private static (ClipPlayer Player, Animator Animator) Build()
    {
        var root = new SceneObject("Chest");
        var player = root.AddComponent<ClipPlayer>();
        player.PlayAutomatically = false;
        player.AddClip(AnimationClip.Create("Idle").Wrap(EClipWrapMode.Loop).Scale("", (0, 1f), (1f, 1.1f)));
        player.AddClip(AnimationClip.Create("Open").Rotation("", (0, 0f), (0.3f, 30f)));
        player.AddClip(AnimationClip.Create("Locked").Rotation("", (0, 0f), (0.1f, -5f)));
        // A state given one name plays the clip of that name; "Opening" and "Shake" name a
        // different clip.
        var animator = root.AddComponent<Animator>()
            .AddState("Idle")
            .AddState("Opening", "Open")
            .AddState("Shake", "Locked")
            .AddTransition("Idle", "Opening", ("IsOpen", true), ("IsLocked", false))
            .AddTransition("Idle", "Shake", ("IsOpen", true), ("IsLocked", true))
            .AddTransition("Opening", "Idle", ("IsOpen", false))
            .AddTransition("Shake", "Idle", ("IsOpen", false));
        return (player, animator);
    }

    [Theory]
    [InlineData(false, false, "Idle", "Idle")]
    [InlineData(true, false, "Opening", "Open")]
    [InlineData(true, true, "Shake", "Locked")]
    public void Bool_conditions_pick_the_state_and_its_clip(bool open, bool locked, string expectedState, string expectedClip)
    {
        using var fixture = new TweenFixture();
        var (player, animator) = Build();
        fixture.Host.Step();

        // The lock goes first: with IsOpen set before it, Idle could leave for Opening, which has
        // no transition to Shake.
        animator.SetBool("IsLocked", locked);
        animator.SetBool("IsOpen", open);

        Assert.Equal(expectedState, animator.CurrentState);
        Assert.Equal(expectedClip, player.CurrentClip?.Name);
        Assert.True(player.IsPlaying);
    }

    [Fact]
    public void Play_jumps_to_a_state_and_clearing_the_condition_goes_back()
    {
        using var fixture = new TweenFixture();
        var (player, animator) = Build();
        fixture.Host.Step();
        animator.SetBool("IsOpen", true);

        // Play needs no conditions: IsLocked was never set here, yet Shake is entered. An unknown
        // state answers false.
        Assert.True(animator.Play("Shake"));
        Assert.Equal("Locked", player.CurrentClip?.Name);
        Assert.False(animator.Play("Missing"));

        animator.SetBool("IsOpen", false);
        Assert.Equal("Idle", animator.CurrentState);
        Assert.Equal("Idle", player.CurrentClip?.Name);
    }
}
