/*
 * Checks that SpawnPool reuses instances made from registered templates and never hands out a
 * destroyed one. Spawn takes an idle instance or has the template build one, and Despawn switches
 * it off and returns it to the idle ones. The constructor registers a single template whose
 * factory counts its runs in _made, so a test can tell a reused object from a new one. Delays and
 * destruction take effect as the host steps.
 */
using Engine.Core;
using Engine.Hosting;
using Engine.Platform;
using Engine.Pooling;
using Engine.Tests.Support;

namespace Engine.Tests.Pooling;

public sealed class SpawnPoolTests : IDisposable
{
    private const string SPARK = "Spark";

    private readonly HeadlessHost _host = new();
    private readonly SpawnPool _pool = new();
    private int _made;

    public SpawnPoolTests() => _host.Runtime.Templates.Register(SPARK, () =>
    {
        _made++;
        return new SceneObject(SPARK);
    });

    public void Dispose() => _host.Dispose();

    [Fact]
    public void A_given_back_instance_is_spawned_again_under_the_new_parent()
    {
        var parent = new SceneObject("Card");
        var first = _pool.Spawn(SPARK, parent)!;
        Assert.Equal((parent, true, 1), (first.Parent, first.ActiveSelf, _pool.LiveCount));

        Assert.True(_pool.Despawn(first));
        Assert.Equal((false, 0, 1), (first.ActiveSelf, _pool.LiveCount, _pool.IdleCount(SPARK)));
        var again = _pool.Spawn(SPARK)!;

        Assert.Same(first, again);
        // No parent was asked for this time, so the link to the old card must be gone.
        Assert.Null(again.Parent);
        Assert.Equal(1, _made);
    }

    [Fact]
    public void A_delayed_give_back_waits_its_scaled_seconds()
    {
        var spark = _pool.Spawn(SPARK)!;
        _pool.Despawn(spark, 2f);

        // Still live after 1.9 s and given back by 2.1 s, one check on each side of the 2 s delay.
        _host.StepSeconds(1.9);
        Assert.True(_pool.IsLive(spark));
        _host.StepSeconds(0.2);
        Assert.False(_pool.IsLive(spark));
        Assert.Equal(1, _pool.IdleCount(SPARK));
    }

    /// <summary>
    /// Covers both ways to lose an instance: spark is live and dies with its parent, while kept is
    /// destroyed as it lies idle in the pool. The pool has to notice both by itself.
    /// </summary>
    [Fact]
    public void An_instance_destroyed_with_its_parent_is_ignored_when_given_back_and_never_handed_out()
    {
        var parent = new SceneObject("Card");
        var spark = _pool.Spawn(SPARK, parent)!;
        var kept = _pool.Spawn(SPARK)!;
        _pool.Despawn(kept);
        EngineObject.Destroy(parent);
        EngineObject.Destroy(kept);
        // Lets the destruction take effect before the pool is asked again.
        _host.Step();

        Assert.False(_pool.Despawn(spark));
        var fresh = _pool.Spawn(SPARK)!;

        Assert.False(fresh.IsDestroyed);
        Assert.NotSame(kept, fresh);
        // One run each for spark, kept and fresh: the destroyed idle instance was passed over and
        // a new one built.
        Assert.Equal(3, _made);
    }

    [Fact]
    public void A_second_give_back_or_a_stranger_is_ignored()
    {
        var spark = _pool.Spawn(SPARK)!;

        Assert.True(_pool.Despawn(spark));
        Assert.False(_pool.Despawn(spark));
        Assert.False(_pool.Despawn(new SceneObject("Stranger")));
        // Had the second give-back counted, the same object would be idle twice and could go to
        // two callers at once.
        Assert.Equal(1, _pool.IdleCount(SPARK));
    }

    [Fact]
    public void An_unknown_template_gives_nothing_and_an_error()
    {
        using var log = new LogRecorder();

        // A missing template is reported through the log and a null result, not an exception, so
        // callers must be ready for null.
        Assert.Null(_pool.Spawn("Missing"));
        Assert.True(log.Has(ELogLevel.Error, "There is no template named 'Missing'"));
    }
}
