/*
 * Pins how a container built from a ServiceCollection answers transient services: a new object at
 * each lookup, its dependencies filled in, and null plus one logged line when making it fails or
 * it needs itself. Build registers IPlain, lets the test add its own services and passes the
 * collection with the host to ContainerBuild.Run; the test then looks services up and checks the
 * objects and _log.Problems. The nested types are the services under test, shaped for cases such
 * as a throwing constructor or a dependency cycle. xUnit makes a new instance of the class for
 * each test case, so host and log start fresh and Dispose ends them.
 */
using Engine.Core;
using Engine.Hosting;
using Framework.Tests.StorageDomain;
using Tovrik.DependencyInjection.Core;
using Tovrik.DependencyInjection.Extension;

namespace Framework.Tests.DependencyInjection;

public sealed class TransientServiceTests : IDisposable
{
    /// <summary>
    /// Created before the log and disposed after it, so the recorder's whole life lies inside the
    /// host's.
    /// </summary>
    private readonly HeadlessHost _host = new();
    private readonly LogRecorder _log = new();

    public interface IPart;

    public interface ISelfish;

    public interface IPing;

    public interface IPong;

    public interface IPlain;

    public sealed class Plain : IPlain;

    public sealed class Part : IPart
    {
        public Part(IPlain plain)
        {
            Plain = plain;
        }

        public IPlain Plain { get; }

        /// <summary>
        /// Nothing in this class sets it, so a non-null value shows that the container filled the
        /// property; Plain shows constructor injection instead.
        /// </summary>
        internal IPlain? Filled { get; set; }
    }

    public sealed class Singleton : IPart;

    public sealed class Throwing : IPart
    {
        /// <summary>
        /// The message reappears at the end of the logged line, so the test that compares the whole
        /// line depends on this exact text.
        /// </summary>
        public Throwing() => throw new InvalidOperationException("no parts left");
    }

    /// <summary>
    /// Asks for the abstraction it is registered under. Inner is nullable although the parameter is
    /// not, because the container passes null for the repeated request.
    /// </summary>
    public sealed class Selfish(ISelfish inner) : ISelfish
    {
        public ISelfish? Inner { get; } = inner;
    }

    /// <summary>
    /// Forms a cycle with Pong: making a Ping needs an IPong, whose maker needs an IPing again.
    /// </summary>
    public sealed class Ping(IPong pong) : IPing
    {
        public IPong? Pong { get; } = pong;
    }

    public sealed class Pong(IPing ping) : IPong
    {
        public IPing? Ping { get; } = ping;
    }

    /// <summary>
    /// A component rather than a plain object, so it has no constructor parameters and gets IPlain
    /// through Initialization and Filled.
    /// </summary>
    public sealed class Gadget : Behaviour, IPart
    {
        public IPlain? Initialized { get; private set; }

        internal IPlain? Filled { get; set; }

        /// <summary>
        /// Nothing here calls it. Its name equals the string that Build gives the
        /// ServiceCollection, so the two must change together.
        /// </summary>
        private void Initialization(IPlain plain) => Initialized = plain;
    }

    public void Dispose()
    {
        _log.Dispose();
        _host.Dispose();
    }

    private IServiceProvider Build(Action<ServiceCollection> register)
    {
        var services = new ServiceCollection("Initialization");
        // A singleton, so that tests can compare an injected IPlain by reference with the one
        // GetService answers.
        services.AddSingleton<IPlain, Plain>();
        register(services);
        return ContainerBuild.Run(_host, services);
    }

    [Fact]
    public void Two_lookups_of_a_transient_make_two_objects_with_their_arguments_and_properties_filled()
    {
        var provider = Build(services => services.AddTransient<IPart, Part>());

        var first = provider.GetService<IPart>() as Part;
        var second = provider.GetService<IPart>() as Part;

        Assert.NotNull(first);
        Assert.NotSame(first, second);
        Assert.Same(provider.GetService<IPlain>(), first.Plain);
        Assert.Same(provider.GetService<IPlain>(), first.Filled);
        Assert.Empty(_log.Problems);
    }

    [Fact]
    public void A_singleton_under_the_same_abstraction_is_answered_instead()
    {
        // The transient is registered first and the singleton second under one abstraction; both
        // stay accepted, and the lookup picks the singleton.
        var provider = Build(services =>
        {
            services.AddTransient<IPart, Part>();
            services.AddSingleton<IPart, Singleton>();
        });

        Assert.IsType<Singleton>(provider.GetService<IPart>());
        Assert.Same(provider.GetService<IPart>(), provider.GetService<IPart>());
    }

    [Fact]
    public void A_second_transient_for_an_abstraction_throws()
    {
        // No container is built, because the exception must come from the second AddTransient call
        // itself, even though that call brings another type and a factory.
        var services = new ServiceCollection(null);
        services.AddTransient<IPart, Part>();

        Assert.Throws<ArgumentException>(() => services.AddTransient<IPart, Singleton>(_ => new Singleton(), false));
    }

    // Each row: whether the factory fills properties, and whether the answer's property is filled.
    [Theory]
    [InlineData(true, true)]
    [InlineData(false, false)]
    public void A_factory_is_called_at_every_lookup_and_fills_properties_when_asked(bool fill, bool filled)
    {
        var calls = 0;
        var provider = Build(services => services.AddTransient<IPart, Part>(
            lookup =>
            {
                calls++;
                return new Part(lookup.GetService<IPlain>()!);
            },
            fill));

        var part = (Part)provider.GetService<IPart>()!;
        // The answer is dropped; this lookup only raises the count to 2. The IPlain lookup inside
        // the factory does not add to it.
        provider.GetService<IPart>();

        Assert.Equal(2, calls);
        Assert.Equal(filled, part.Filled != null);
    }

    [Fact]
    public void A_throwing_constructor_logs_its_line_and_answers_none()
    {
        // The constructor's exception must stay inside the lookup: the caller sees null, and the
        // log holds the only trace of the failure.
        var provider = Build(services => services.AddTransient<IPart, Throwing>());

        Assert.Null(provider.GetService<IPart>());
        Assert.Equal(
            ["Error in :TransientServiceItem, by message: Exception in CreateInstance method, no parts left"],
            _log.Problems);
    }

    [Fact]
    public void A_component_transient_comes_on_a_new_object_named_after_its_type_each_time_and_is_initialized()
    {
        var provider = Build(services => services.AddTransient<IPart, Gadget>());

        var first = (Gadget)provider.GetService<IPart>()!;
        var second = (Gadget)provider.GetService<IPart>()!;

        // Each lookup makes its own scene object, so two Gadgets never share one; its name is the
        // bare type name.
        Assert.NotSame(first.SceneObject, second.SceneObject);
        Assert.Equal("Gadget", first.SceneObject.Name);
        Assert.Same(provider.GetService<IPlain>(), first.Initialized);
        Assert.Same(provider.GetService<IPlain>(), first.Filled);
    }

    [Fact]
    public void A_transient_needing_itself_gets_none_for_itself_with_one_logged_line()
    {
        var provider = Build(services => services.AddTransient<ISelfish, Selfish>());

        // The outer lookup starts a Selfish, whose argument asks for ISelfish again; that inner
        // request gets null, so the outer object is still made.
        var made = (Selfish)provider.GetService<ISelfish>()!;

        Assert.Null(made.Inner);
        Assert.Equal(
            ["Error in :TransientServiceItem, by message: Exception in CreateInstance method, Selfish needs itself while it is being made."],
            _log.Problems);
    }

    [Fact]
    public void A_cycle_through_another_transient_ends_at_the_repeated_type()
    {
        var provider = Build(services =>
        {
            services.AddTransient<IPing, Ping>();
            services.AddTransient<IPong, Pong>();
        });

        // IPing starts a Ping, which asks for a Pong, which asks for IPing while the Ping is
        // unfinished. The last request gets null, so the chain is Ping, Pong, null, with one line
        // logged for Ping.
        var ping = (Ping)provider.GetService<IPing>()!;

        var pong = Assert.IsType<Pong>(ping.Pong);
        Assert.Null(pong.Ping);
        Assert.Single(_log.Problems);
        Assert.EndsWith("Ping needs itself while it is being made.", _log.Problems[0], StringComparison.Ordinal);
    }

    [Fact]
    public void A_factory_asking_for_its_own_abstraction_gets_none_with_one_logged_line()
    {
        // The nested lookup answers null while the factory is still running; the null-forgiving
        // mark only quiets the compiler.
        var provider = Build(services => services.AddTransient<ISelfish, Selfish>(
            lookup => new Selfish(lookup.GetService<ISelfish>()!), false));

        var made = (Selfish)provider.GetService<ISelfish>()!;

        Assert.Null(made.Inner);
        Assert.Single(_log.Problems);
        // Lines about factories name MethodFactory`1 as their source, not TransientServiceItem,
        // and only this prefix is compared.
        Assert.StartsWith("Error in :MethodFactory`1, by message: Exception in CreateInstance method, ", _log.Problems[0], StringComparison.Ordinal);
    }
}
