/*
 * Checks what a built provider answers to typed and untyped lookups. BuildLookupTable registers
 * one fixed set of services and runs the build, and the tests query the resulting provider. Theory
 * rows hold two functions, one for the lookup and one for the expected object, both evaluated
 * against the same provider so that identity can be compared.
 */
using Engine.Hosting;
using Tovrik.DependencyInjection.Core;
using Tovrik.DependencyInjection.Extension;

namespace Framework.Tests.DependencyInjection;

public class ServiceLookupTests
{
    public interface IPlain;

    public interface IWrongFace;

    public interface IUnregistered;

    public sealed class Plain : IPlain;

    public sealed class NeedsProvider(IServiceProvider provider)
    {
        public IServiceProvider Provider { get; } = provider;
    }

    /// <summary>
    /// IUnregistered has no registration, so the build passes null for it and goes on. The second
    /// parameter shows that its neighbour is still resolved.
    /// </summary>
    public sealed class NeedsMissing(IUnregistered missing, IPlain plain)
    {
        public IUnregistered Missing { get; } = missing;

        public IPlain Plain { get; } = plain;
    }

    private static IServiceProvider BuildLookupTable(HeadlessHost host)
    {
        var services = new ServiceCollection("Initialization");
        services.AddSingleton<IPlain, Plain>();
        // Plain does not implement IWrongFace, and registration accepts the pair all the same. The
        // mismatch surfaces at lookup: the untyped call returns the Plain, the typed one returns
        // null.
        services.AddSingleton(new Plain(), typeof(Plain), typeof(IWrongFace));
        services.AddSingleton<NeedsProvider>();
        services.AddSingleton<NeedsMissing>();
        return ContainerBuild.Run(host, services);
    }

    // Each row: what is looked up, and what must answer (null: nothing).
    public static TheoryData<string, Func<IServiceProvider, object?>, Func<IServiceProvider, object?>> Lookups => new()
    {
        { "no type", p => p.GetService(null!), _ => null },
        { "a type never registered", p => p.GetService(typeof(IUnregistered)), _ => null },
        { "a registered type, typed", p => p.GetService<IPlain>(), p => p.GetService(typeof(IPlain)) },
        { "a registered object that is not a T", p => p.GetService<IWrongFace>(), _ => null },
        { "the provider under its own abstraction", p => p.GetService(typeof(IServiceProvider)), p => p },
        { "a constructor asking for the provider", p => p.GetService<NeedsProvider>()!.Provider, p => p },
        { "an unregistered constructor parameter", p => p.GetService<NeedsMissing>()!.Missing, _ => null },
        { "a registered parameter beside it", p => p.GetService<NeedsMissing>()!.Plain, p => p.GetService(typeof(IPlain)) },
    };

    [Theory]
    [MemberData(nameof(Lookups))]
    public void The_provider_answers_each_lookup(
        string name, Func<IServiceProvider, object?> lookup, Func<IServiceProvider, object?> expected)
    {
        using var host = new HeadlessHost();
        var provider = BuildLookupTable(host);

        // The expected object comes from the same provider, since its services exist only once the
        // build has run.
        var want = expected(provider);
        var got = lookup(provider);

        // Compares references, so an equal but separate instance fails, and two nulls pass for
        // rows that expect nothing.
        Assert.True(ReferenceEquals(want, got), $"{name}: expected {want?.GetType().Name ?? "null"}, got {got?.GetType().Name ?? "null"}");
    }

    [Fact]
    public void A_registered_object_under_a_face_it_lacks_is_still_there_untyped()
    {
        using var host = new HeadlessHost();
        var provider = BuildLookupTable(host);

        Assert.IsType<Plain>(provider.GetService(typeof(IWrongFace)));
        // A typed and an untyped lookup of IPlain would also agree if both gave null, so this
        // asserts that an object is really there.
        Assert.NotNull(provider.GetService<IPlain>());
    }
}
