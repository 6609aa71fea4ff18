/*
 * Checks which properties a container build fills after construction. Filled has one property per
 * combination of accessibility and accessors, and its Seen array exposes their values in a fixed
 * order for a single comparison. Ready does the same for an object that existed before the build.
 */
using Engine.Hosting;
using Tovrik.DependencyInjection.Core;
using Tovrik.DependencyInjection.Extension;

namespace Framework.Tests.DependencyInjection;

public class PropertyInjectionTests
{
    public interface IService;

    public interface IUnknown;

    public sealed class Service : IService;

    public sealed class Unknown : IUnknown;

    public class Filled
    {
        public static readonly IUnknown KEPT = new Unknown();

        private IService? Private { get; set; }

        internal IService? Internal { get; set; }

        protected IService? Protected { get; set; }

        public IService? Public { get; set; }

        /// <summary>
        /// Reflection treats a property with one public accessor as public, so the private setter
        /// does not make this one eligible.
        /// </summary>
        public IService? PrivateSetter { get; private set; }

        private IService? GetOnly => null;

        /// <summary>
        /// Starts with a value, so the test can tell a skipped property from one overwritten with
        /// null.
        /// </summary>
        private IUnknown? Unregistered { get; set; } = KEPT;

        public object?[] Seen => [Private, Internal, Protected, Public, PrivateSetter, GetOnly, Unregistered];
    }

    public sealed class Ready
    {
        private IService? Service { get; set; }

        public IService? Seen => Service;
    }

    [Fact]
    public void Only_non_public_properties_with_a_setter_and_a_known_type_are_filled()
    {
        using var host = new HeadlessHost();
        var ready = new Ready();
        var services = new ServiceCollection("Initialization");
        services.AddSingleton<IService, Service>();
        services.AddSingleton<Filled>();
        services.AddSingleton(ready);

        var provider = ContainerBuild.Run(host, services);

        var service = provider.GetService<IService>();
        // Without this check, a missing service would make the first three expected values null
        // and match unfilled properties.
        Assert.NotNull(service);
        // Private, internal, protected filled; public, { get; private set; } and get-only not; the unknown type kept.
        Assert.Equal(new object?[] { service, service, service, null, null, null, Filled.KEPT }, provider.GetService<Filled>()!.Seen);
        Assert.Same(service, ready.Seen);
    }
}
