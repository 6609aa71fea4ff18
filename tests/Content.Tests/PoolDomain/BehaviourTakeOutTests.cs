/*
 * Checks what happens to a pooled behaviour when it is taken out and handed back: one
 * initialization per copy, the order of notices and activation, and the requested type. Each test
 * builds its pools from CONFIG through PoolFixture. The probe behaviours count their
 * initializations or record events, and the fixture's journal and provider are what they are
 * compared with.
 */
using Engine.Core;

namespace Content.Tests.PoolDomain;

public sealed class BehaviourTakeOutTests : IDisposable
{
    private const string CONFIG = """
        { "_behaviorPoolData": [
            { "_poolCount": 2, "_template": "template-injected", "_behavior": "Injected" },
            { "_poolCount": 2, "_template": "template-selfinit", "_behavior": "SelfInit" },
            { "_poolCount": 1, "_template": "template-noargs", "_behavior": "NoArgs" },
            { "_poolCount": 1, "_template": "template-plain", "_behavior": "Plain" } ] }
        """;

    private readonly PoolFixture _fixture = new();

    public void Dispose() => _fixture.Dispose();

    [Fact]
    public void The_first_take_out_initializes_every_queued_copy_once_and_later_copies_when_made()
    {
        var pools = _fixture.Build(CONFIG);
        var holder = PoolFixture.Holder("BehaviorPool");
        // Copied to an array before any take-out, so that a copy made later can be told from
        // these.
        var queued = holder.Children.ToArray();
        Assert.All(queued, copy => Assert.False(copy.ActiveSelf));

        var noArgs = pools.GetGameBehavior<NoArgs>("NoArgs")!;
        // The pool holds two Injected copies, so the third has to be made on demand.
        var injected = new[] { pools.GetGameBehavior<Injected>("Injected")!, pools.GetGameBehavior<Injected>("Injected")!, pools.GetGameBehavior<Injected>("Injected")! };
        var selfInit = pools.GetGameBehavior<SelfInit>("SelfInit")!;
        // Runs the initialization again on purpose: the counts below must still be 1.
        pools.SetupBehaviorInitialization();

        Assert.Equal(1, noArgs.InitCount);
        Assert.All(injected, copy => Assert.Equal(1, copy.InitCount));
        Assert.Same(_fixture.Journal, injected[2].Journal);
        Assert.Equal(3, _fixture.Journal.Lines.Count);
        Assert.All(_fixture.Journal.Lines, line => Assert.Equal("Injected: method with provider and none", line));
        // Just one SelfInit was taken out, so this also covers the copy still waiting in the pool.
        Assert.All(holder.Children.Select(c => c.GetComponent<SelfInit>()).OfType<SelfInit>(), copy =>
        {
            Assert.Equal(1, copy.InitCount);
            Assert.Same(_fixture.Provider, copy.Provider);
        });
        Assert.DoesNotContain(injected[2].SceneObject, queued);
    }

    [Fact]
    public void A_poolable_hears_of_leaving_before_it_is_activated_and_of_coming_back()
    {
        var pools = _fixture.Build(CONFIG);

        var copy = pools.GetGameBehavior<SelfInit>("SelfInit")!;
        var activeAfterTakeOut = copy.SceneObject.ActiveSelf;
        pools.AddGameBehavior(copy);

        Assert.True(activeAfterTakeOut);
        // Each event notes the active state at its moment: leaving is announced before activation,
        // and coming back after deactivation.
        Assert.Equal(["out, active False", "back, active False"], copy.Events);
        Assert.False(copy.SceneObject.ActiveSelf);
    }

    [Fact]
    public void A_wrong_type_asked_of_a_pool_is_an_invalid_cast()
    {
        var pools = _fixture.Build(CONFIG);

        // The name picks the pool and the type argument only casts the copy, so a known name with
        // the wrong type throws instead of answering null.
        Assert.Throws<InvalidCastException>(() => pools.GetGameBehavior<Plain>("Injected"));
    }
}
