/*
 * Puts the object, component and behaviour pools through the same scenarios, so that a rule kept
 * by one kind and broken by another shows as a single failing case. Config writes a one-entry
 * configuration for the kind, the fixture loads a pool system from it, and Take and Give pick the
 * matching pool calls and work on the item's SceneObject. Copies are asked for under "Plain", the
 * name of the template's root, while the configuration refers to the template by its registered
 * name, "template-plain".
 */
using Content.Tests.Support;
using Engine.Core;
using Tovrik.PoolDomain.Core;

namespace Content.Tests.PoolDomain;

public sealed class PoolKindTests : IDisposable
{
    private readonly PoolFixture _fixture = new();

    public void Dispose() => _fixture.Dispose();

    public enum EKind
    {
        Object,
        Component,
        Behaviour,
    }

    public static TheoryData<EKind> Kinds => new() { EKind.Object, EKind.Component, EKind.Behaviour };

    private static string Config(EKind kind, int count) => kind switch
    {
        EKind.Object => $$"""{ "_objectPoolData": [{ "_poolCount": {{count}}, "_template": "template-plain" }] }""",
        EKind.Component => $$"""{ "_componentPoolData": [{ "_poolCount": {{count}}, "_template": "template-plain", "_component": "Marker" }] }""",
        _ => $$"""{ "_behaviorPoolData": [{ "_poolCount": {{count}}, "_template": "template-plain", "_behavior": "Plain" }] }""",
    };

    private static string HolderName(EKind kind) => kind switch
    {
        EKind.Object => "ObjectPool",
        EKind.Component => "ComponentPool",
        _ => "BehaviorPool",
    };

    /// <summary>
    /// The null-conditional access lets a missing component or behaviour come out as null, just as
    /// a missing object does, so the unknown-key test can assert one result for the three kinds.
    /// </summary>
    private static SceneObject? Take(PoolSystem pools, EKind kind, string name) => kind switch
    {
        EKind.Object => pools.GetObject(name),
        EKind.Component => pools.GetGameComponent<Marker>(name)?.SceneObject,
        _ => pools.GetGameBehavior<Plain>(name)?.SceneObject,
    };

    private static void Give(PoolSystem pools, EKind kind, SceneObject item, string name)
    {
        switch (kind)
        {
            case EKind.Object:
                pools.AddObject(item, name);
                break;
            case EKind.Component:
                pools.AddGameComponent(item.GetComponent<Marker>()!, name);
                break;
            default:
                pools.AddGameBehavior(item.GetComponent<Plain>()!, name);
                break;
        }
    }

    [Theory]
    [MemberData(nameof(Kinds))]
    public void Copies_come_out_oldest_first_then_new_ones_and_given_back_ones_queue_at_the_end(EKind kind)
    {
        var pools = _fixture.Build(Config(kind, 3));
        var holder = PoolFixture.Holder(HolderName(kind));
        // Copied to an array before the first take, because the fourth take adds another child to
        // the same holder.
        var made = holder.Children.ToArray();

        var taken = Enumerable.Range(0, 4).Select(_ => Take(pools, kind, "Plain")!).ToList();
        // Giving back 1 and then 0 leaves the queue as [1, 0], so the three takes that follow
        // yield 1, 0 and a copy not seen before.
        Give(pools, kind, taken[1], "Plain");
        Give(pools, kind, taken[0], "Plain");
        var again = Enumerable.Range(0, 3).Select(_ => Take(pools, kind, "Plain")!).ToList();

        Assert.Equal(3, made.Length);
        Assert.All(made, copy => Assert.Equal(1, copy.GetComponent<Plain>()!.CreatedCount));
        Assert.Equal(made, taken.Take(3));
        Assert.Same(holder, taken[3].Parent);
        Assert.All(taken, copy => Assert.Equal(PoolFixture.TEMPLATE_POSITION, copy.Transform.Position));
        Assert.Equal([taken[1], taken[0]], again.Take(2));
        Assert.DoesNotContain(again[2], taken);
        Assert.All(again, copy => Assert.True(copy.ActiveSelf));
    }

    [Theory]
    [MemberData(nameof(Kinds))]
    public void A_copy_destroyed_while_queued_is_replaced_by_a_new_one(EKind kind)
    {
        var pools = _fixture.Build(Config(kind, 2));
        var made = PoolFixture.Holder(HolderName(kind)).Children.ToArray();
        // A frame is run after the destroy, so the takes meet a queue whose head is a dead copy:
        // the first must answer with a new object, and the second still gets made[1].
        EngineObject.Destroy(made[0]);
        _fixture.Host.Step();

        var first = Take(pools, kind, "Plain")!;
        var second = Take(pools, kind, "Plain")!;

        Assert.DoesNotContain(first, made);
        Assert.True(EngineObject.IsAlive(first) && first.ActiveSelf);
        Assert.Same(made[1], second);
    }

    [Theory]
    [InlineData(EKind.Object, "There is no Crate Object queue type in poolManager")]
    [InlineData(EKind.Component, "There is no Crate Component queue type in poolManager")]
    [InlineData(EKind.Behaviour, "There is no Crate behavior queue type in poolManager")]
    public void An_unknown_key_is_logged_and_answers_none_and_keeps_nothing(EKind kind, string message)
    {
        var pools = _fixture.Build(Config(kind, 1));
        // This empties the pool of one. Had the later give under "Crate" put the stray back into
        // the "Plain" queue, the last take would return it instead of a new copy.
        var stray = Take(pools, kind, "Plain")!;
        using var log = new LogRecorder();

        Assert.Null(Take(pools, kind, "Crate"));
        Give(pools, kind, stray, "Crate");

        Assert.Equal([message, message], log.Errors);
        Assert.False(stray.ActiveSelf);
        Assert.NotSame(stray, Take(pools, kind, "Plain"));
    }
}
