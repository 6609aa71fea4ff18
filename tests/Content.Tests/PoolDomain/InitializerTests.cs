/*
 * Compares three behaviour initializers by their effect on probe behaviours, and checks the
 * argument arrays that BehaviorInitItem keeps for reflected calls. The theory picks an initializer
 * and a probe type by name, calls Loading first to register the id, and then makes four calls.
 * Outcome gives each call a new copy and turns its InitCount into the word the data row expects.
 * The argument arrays are static, so their test resets them before measuring.
 */
using Engine.Core;
using Tovrik.PoolDomain.Abstraction;
using Tovrik.PoolDomain.Core;

namespace Content.Tests.PoolDomain;

public sealed class InitializerTests : IDisposable
{
    private readonly PoolFixture _fixture = new();

    public void Dispose() => _fixture.Dispose();

    /// <summary>
    /// Per initializer and template kind, what each call does: "provider" for Initialize(provider), "method" for
    /// the reflected method, "none". Calls in order: one copy and a batch under the pool's id, then both under an
    /// id that loading never saw.
    /// </summary>
    [Theory]
    [InlineData("Compond", "SelfInit", "provider", "provider", "provider", "none")]
    [InlineData("Compond", "Injected", "method", "method", "none", "none")]
    [InlineData("Compond", "NoArgs", "method", "method", "none", "none")]
    [InlineData("Compond", "Plain", "none", "none", "none", "none")]
    [InlineData("Inject", "SelfInit", "none", "none", "none", "none")]
    [InlineData("Inject", "Injected", "method", "method", "none", "none")]
    [InlineData("Inject", "NoArgs", "method", "method", "none", "none")]
    [InlineData("Locator", "SelfInit", "provider", "provider", "provider", "provider")]
    [InlineData("Locator", "Injected", "none", "none", "none", "none")]
    [InlineData("Locator", "NoArgs", "none", "none", "none", "none")]
    public void Each_initializer_sets_up_each_kind_as_its_rules_say(string initializerName, string kind, string single, string batch, string unknownSingle, string unknownBatch)
    {
        IBehaviorInitializer<string> initializer = initializerName switch
        {
            "Compond" => new CompondInitializer(_fixture.Provider),
            "Inject" => new InjectInitializer(_fixture.Provider),
            _ => new LocatorInitializer(_fixture.Provider),
        };
        var type = ProbeType(kind);
        // As the pool system does: no type for templates that set themselves up.
        initializer.Loading([(kind, typeof(IInitializable).IsAssignableFrom(type) ? null : type)]);

        Assert.Equal(single, Outcome(type, copy => initializer.InitializeBehavior(kind, copy)));
        Assert.Equal(batch, Outcome(type, copy => initializer.InitializeBehaviors(kind, [copy])));
        // Loading registered only kind, so Other is unknown. For SelfInit this separates the
        // three: Compond still serves a single copy but not a batch, Locator serves both, and
        // Inject serves neither.
        Assert.Equal(unknownSingle, Outcome(type, copy => initializer.InitializeBehavior("Other", copy)));
        Assert.Equal(unknownBatch, Outcome(type, copy => initializer.InitializeBehaviors("Other", [copy])));
    }

    [Fact]
    public void The_argument_pool_grows_to_fit_and_keeps_and_clears_its_arrays()
    {
        // Earlier calls in the same process may have grown the static pool, which would spoil the
        // slot counts below.
        BehaviorInitItem.ResetArgumentPool();
        var three = BehaviorInitItem.GetArgumantPool(3);
        var slotsAfterThree = BehaviorInitItem.ArgumentPoolSlots;
        var twelve = BehaviorInitItem.GetArgumantPool(12);

        // Invoked after the growth to twelve. The array for three must then still be the same
        // object with all its slots null, so that no argument stays referenced between calls.
        new BehaviorInitItem(typeof(Injected), "Initialize").InvokeInit(_fixture.Provider, new SceneObject("Probe").AddComponent<Injected>());

        // Asking for 3 leaves the pool at 10 slots, and asking for 12 grows it to exactly 12.
        Assert.Equal(10, slotsAfterThree);
        Assert.Equal(12, BehaviorInitItem.ArgumentPoolSlots);
        Assert.Equal(12, twelve.Length);
        Assert.Same(three, BehaviorInitItem.GetArgumantPool(3));
        Assert.All(three, argument => Assert.Null(argument));
        Assert.Equal(["Probe: method with provider and none"], _fixture.Journal.Lines);
    }

    private static Type ProbeType(string kind) => kind switch
    {
        "SelfInit" => typeof(SelfInit),
        "Injected" => typeof(Injected),
        "NoArgs" => typeof(NoArgs),
        _ => typeof(Plain),
    };

    /// <summary>
    /// Makes a new copy for each call, so counts cannot carry over from one call to the next. Plain
    /// has no count to read and is reported as none, while a count of two or more falls through to
    /// the last arm and fails the comparison.
    /// </summary>
    private static string Outcome(Type type, Action<Behaviour> call)
    {
        var copy = (Behaviour)new SceneObject(type.Name).AddComponent(type);
        call(copy);
        return copy switch
        {
            SelfInit { InitCount: 1 } => "provider",
            Injected { InitCount: 1 } or NoArgs { InitCount: 1 } => "method",
            SelfInit { InitCount: 0 } or Injected { InitCount: 0 } or NoArgs { InitCount: 0 } or Plain => "none",
            _ => "initialized more than once",
        };
    }
}
