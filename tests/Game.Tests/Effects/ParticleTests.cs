/*
 * Runs the particle service and the win effect on a headless host and checks where effects appear
 * and when they return to the pool. The constructor builds the shared scene: registered templates,
 * a task runner, and a board with a tagged effects layer. Tests spawn an effect, step the host's
 * clock to just before or after a deadline, and read the pool's live and idle counts. Emoji and
 * category effects go back two seconds after their spawn.
 */
using Common.Extensions;
using Engine.Core;
using Engine.Hosting;
using Engine.UI;
using Game.Gallery;
using Game.Templates;
using Managements.Core;
using Services.Core;
using Tovrik.EventDomain.Abstraction;
using Tovrik.EventDomain.Core;
using Tovrik.TaskDomain.Abstraction;
using Tovrik.TaskDomain.Core;
using UI;

namespace Game.Tests.Effects;

public sealed class ParticleTests : IDisposable
{
    private readonly HeadlessHost _host = new();
    private readonly TaskSystem _tasks;
    private readonly ParticleService _particles;
    private readonly SceneObject _board;

    /// <summary>
    /// The host is a field initializer, so it exists before this body creates the first scene
    /// object. The templates are registered before the service is given their names.
    /// </summary>
    public ParticleTests()
    {
        EffectTemplates.Register(_host.Runtime.Templates);
        _tasks = new SceneObject("Tasks").AddComponent<TaskSystem>();
        _tasks.EnableUpdate();
        _particles = new ParticleService(_tasks);
        _particles.SetData(EffectTemplates.EMOJI_PARTICLE, EffectTemplates.COMPLETE_PARTICLE, EffectTemplates.COMPLETE_CATEGORY_PARTICLE);
        _board = LayoutRect.CreateFill("Board", null).SceneObject;
        _board.AddComponent<Canvas>();
        var layer = LayoutRect.CreateFill("EffectsLayer", _board).SceneObject;
        layer.Tag = ParticleService.EFFECTS_LAYER_TAG;
    }

    public void Dispose()
    {
        // The provider is static and one test sets it, so it is cleared here to keep it from
        // reaching the next test.
        MainManager.ServiceProvider = null;
        _host.Dispose();
    }

    [Fact]
    public void Two_emoji_effects_a_second_apart_go_back_a_second_apart_each_two_seconds_after_its_spawn()
    {
        var card = Card("Card");
        card.Transform.Position = new System.Numerics.Vector3(300f, 500f, 0f);

        // Spawned at 0 s and 1 s, the effects are due back at 2 s and 3 s. The counts are read at
        // 1 s, 2.05 s and 3.05 s, giving 2, 1 and 0; one shared timer would bring both back
        // together.
        _particles.CreateEmojiParticle(card.Transform, _board.Transform);
        _host.StepSeconds(1);
        _particles.CreateEmojiParticle(card.Transform, _board.Transform);
        var first = _particles.Pool.LiveCount;
        _host.StepSeconds(1.05);
        var second = _particles.Pool.LiveCount;
        _host.StepSeconds(1);

        Assert.Equal((2, 1, 0), (first, second, _particles.Pool.LiveCount));
        Assert.Equal(2, _particles.Pool.IdleCount(EffectTemplates.EMOJI_PARTICLE));
    }

    [Fact]
    public void An_emoji_effect_goes_on_the_effects_layer_at_its_target()
    {
        var card = Card("Card");
        card.Transform.Position = new System.Numerics.Vector3(300f, 500f, 0f);

        // With no parent given, the effect must land on the layer that carries the effects tag.
        _particles.CreateEmojiParticle(card.Transform, null);

        var effect = Assert.Single(SceneObject.FindByName("EffectsLayer")!.Children);
        Assert.Equal(card.Transform.Position, effect.Transform.Position);
    }

    [Fact]
    public void A_category_effect_is_the_leader_s_first_child_and_goes_back_two_seconds_later()
    {
        var leader = Card("Leader");
        // An existing child makes the order matter: an effect that was merely appended would come
        // second. This face is also the one child left at the end.
        LayoutRect.CreateFill("Face", leader);

        _particles.PlayCompleteCategoryParticle(leader.Transform);

        Assert.Equal(EffectTemplates.COMPLETE_CATEGORY_PARTICLE, leader.GetChild(0).Name);
        _host.StepSeconds(1.9);
        Assert.Equal(1, _particles.Pool.LiveCount);
        _host.StepSeconds(0.2);
        Assert.Equal((0, 1), (_particles.Pool.LiveCount, leader.ChildCount));
    }

    [Fact]
    public void An_effect_destroyed_with_its_card_is_never_handed_out_again()
    {
        var leader = Card("Leader");
        _particles.PlayCompleteParticle(leader.Transform);
        var effect = leader.GetChild(0);
        EngineObject.Destroy(leader);
        // Runs past the two seconds, so a pending return would meet an effect that was destroyed
        // along with its leader. Pooling it then would hand a dead object to the next card.
        _host.StepSeconds(3);

        var other = Card("Other");
        _particles.PlayCompleteParticle(other.Transform);

        Assert.True(effect.IsDestroyed);
        Assert.NotSame(effect, other.GetChild(0));
        Assert.False(other.GetChild(0).IsDestroyed);
    }

    [Fact]
    public void A_won_level_restarts_the_win_effect_a_second_later()
    {
        var events = new EventSystem();
        var services = new DemoServices().Add<IEvent>(() => events).Add<ITaskRunner>(() => _tasks);
        MainManager.ServiceProvider = services;
        var hud = new SceneObject("Hud");
        var effect = EffectTemplates.BuildWinEffect(hud);
        var win = hud.AddComponent<WinParticle>();
        win.Effect = effect.SceneObject;
        win.Initialize(services);

        events.BroadcastEvent(EEventType.OnPlayerWin);
        // Checked on both sides of the one second delay: still inactive at 0.95 s, active and
        // emitting at 1.05 s.
        _host.StepSeconds(0.95);
        Assert.False(effect.SceneObject.ActiveSelf);
        _host.StepSeconds(0.1);

        Assert.True(effect.SceneObject.ActiveSelf);
        Assert.True(effect.IsEmitting);
    }

    private SceneObject Card(string name) => LayoutRect.CreateFill(name, _board).SceneObject;
}
