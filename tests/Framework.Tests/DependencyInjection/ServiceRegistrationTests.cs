/*
 * Checks how registrations become entries in the built container and in the ServiceLocator. The
 * overload rows run a registration, build the container, and compare the found object's type,
 * identity and loader count. Separate tests cover what happens when a main type or an abstraction
 * is registered twice: a repeated main type gains another abstraction, while a repeated
 * abstraction throws. Refusing a null provider and the locator's own rules are tested without a
 * build.
 */
using Engine.Hosting;
using Tovrik.DependencyInjection.Core;
using Tovrik.EventDomain.Abstraction;
using Tovrik.EventDomain.Core;

namespace Framework.Tests.DependencyInjection;

public class ServiceRegistrationTests
{
    public interface IAbs;

    public class Main : IAbs
    {
        public int Loads { get; private set; }

        public Task Load()
        {
            Loads++;
            return Task.CompletedTask;
        }
    }

    /// <summary>
    /// Gives the rows an object whose run-time type differs from Main. One row holds it in an
    /// object variable and finds it under typeof(Derived), so the key comes from the instance, not
    /// from the variable.
    /// </summary>
    public sealed class Derived : Main;

    /// <summary>
    /// Shared by the loader rows. Loads counts its runs, and the expected 1 holds for given
    /// instances as well as for those the container makes.
    /// </summary>
    private static readonly Func<Main, Task> _load = main => main.Load();

    // Each row registers, then names the abstraction to look up, the type expected there, whether the given
    // instance is the one found and how many times the loader ran.
    public static TheoryData<string, Func<ServiceCollection, Main?>, Type, Type, int> Overloads => new()
    {
        { "instance under its run-time type", s => { object x = new Derived(); s.AddSingleton(x); return (Main)x; }, typeof(Derived), typeof(Derived), 0 },
        { "instance, main type, abstraction", s => { var x = new Derived(); s.AddSingleton(x, typeof(Main), typeof(IAbs)); return x; }, typeof(IAbs), typeof(Derived), 0 },
        { "main type, abstraction", s => { s.AddSingleton(typeof(Derived), typeof(IAbs)); return null; }, typeof(IAbs), typeof(Derived), 0 },
        { "T with loader", s => { s.AddSingleton<Main>(_load); return null; }, typeof(Main), typeof(Main), 1 },
        { "I, T with loader", s => { s.AddSingleton<IAbs, Main>(_load); return null; }, typeof(IAbs), typeof(Main), 1 },
        { "T instance with loader", s => { var x = new Main(); s.AddSingleton(x, _load); return x; }, typeof(Main), typeof(Main), 1 },
        { "I, T instance with loader", s => { var x = new Main(); s.AddSingleton<IAbs, Main>(x, _load); return x; }, typeof(IAbs), typeof(Main), 1 },
    };

    [Theory]
    [MemberData(nameof(Overloads))]
    public void Each_overload_registers_its_main_type_under_its_abstraction(
        string name, Func<ServiceCollection, Main?> register, Type abstraction, Type expectedType, int expectedLoads)
    {
        using var host = new HeadlessHost();
        var services = new ServiceCollection("Initialization");
        // Null means that the container makes the object itself, so there is no instance to
        // compare with.
        var given = register(services);

        var provider = ContainerBuild.Run(host, services);

        var found = provider.GetService(abstraction) as Main;
        Assert.True(found != null, name);
        Assert.Equal(expectedType, found.GetType());
        if (given != null)
        {
            Assert.Same(given, found);
        }
        Assert.Equal(expectedLoads, found.Loads);
        // Unless the row looks up Main itself, Main must not be found: neither the main type of a
        // registration nor the base class of an instance becomes a key of its own.
        if (abstraction != typeof(Main))
        {
            Assert.Null(provider.GetService(typeof(Main)));
        }
    }

    public interface IFirstFace;

    public interface ISecondFace;

    public sealed class TwoFaced : IFirstFace, ISecondFace
    {
        public int Loads { get; private set; }

        public Task Load()
        {
            Loads++;
            return Task.CompletedTask;
        }
    }

    [Fact]
    public void The_first_registration_of_a_main_type_wins_and_later_ones_add_only_their_abstraction()
    {
        using var host = new HeadlessHost();
        var services = new ServiceCollection("Initialization");
        var dropped = new TwoFaced();
        services.AddSingleton<IFirstFace, TwoFaced>();
        // TwoFaced already has a registration, so this call's instance and loader are ignored and
        // just ISecondFace is added.
        services.AddSingleton<ISecondFace, TwoFaced>(dropped, twoFaced => twoFaced.Load());

        var provider = ContainerBuild.Run(host, services);

        var first = provider.GetService(typeof(IFirstFace));
        Assert.IsType<TwoFaced>(first);
        Assert.Same(first, provider.GetService(typeof(ISecondFace)));
        Assert.NotSame(dropped, first);
        // The counts show that the dropped loader ran on neither object, the one made by the
        // container nor the one passed in.
        Assert.Equal(0, ((TwoFaced)first).Loads);
        Assert.Equal(0, dropped.Loads);
    }

    [Fact]
    public void A_second_registration_of_one_abstraction_throws_the_duplicate_key_error()
    {
        // No host is needed, because the duplicate is refused during registration and nothing is
        // built.
        var services = new ServiceCollection("Initialization");
        services.AddSingleton<IEvent, EventSystem>();

        Assert.Throws<ArgumentException>(() => services.AddSingleton<IEvent, EventSystem>());
    }

    [Fact]
    public void A_null_provider_is_refused()
    {
        // The exception type and its exact text, spelling included, are pinned here.
        // ServiceCollectionEnumerator answers the same mistake with an ArgumentNullException.
        var error = Assert.Throws<NullReferenceException>(() => new ServiceCollection(null!, "Initialization"));

        Assert.Equal("Ther service provider is null", error.Message);
    }

    [Fact]
    public void The_locator_keeps_the_first_object_and_its_typed_form_refuses_a_second()
    {
        var locator = new ServiceLocator(4);
        var first = new Main();
        locator.Register(typeof(IAbs), first);
        // Registering under an explicit type keeps the first object without complaint, whereas the
        // typed form below returns true once and throws on the second Derived.
        locator.Register(typeof(IAbs), new Main());
        Assert.True(locator.Register(new Derived()));

        Assert.Same(first, locator.Resolve(typeof(IAbs)));
        Assert.Throws<ArgumentException>(() => locator.Register(new Derived()));
        // Keys match exactly: a Derived is registered under its own type, and asking for its base
        // class finds nothing.
        Assert.Null(locator.Resolve<Main>());
        Assert.IsType<Derived>(locator.Resolve<Derived>());
    }
}
