/*
 * Pins down which properties the injector fills and which it leaves alone. The nested Screen and
 * ScreenBase declare one property for each kind of access, and each test injects a new screen from
 * a StubProvider that knows only IKnownService. Values are read back by name through reflection,
 * so renaming a property here means changing the strings in the tests too.
 */
using System.Reflection;
using Content.Tests.UIDomain.Support;
using Tovrik.UIDomain.Core;

namespace Content.Tests.UIDomain;

public sealed class DependencyInjectorTests
{
    public interface IKnownService;

    public interface IUnknownService;

    private sealed class KnownService : IKnownService;

    private sealed class UnknownService : IUnknownService;

    private class ScreenBase
    {
        protected IKnownService? BaseProtected { get; set; }

        internal IKnownService? BaseInternal { get; set; }

        /// <summary>
        /// The getter is inherited but the setter is private to this base class, so reflection
        /// through the derived type does not offer it and the value stays null.
        /// </summary>
        protected IKnownService? BasePrivateSetter { get; private set; }
    }

    private sealed class Screen : ScreenBase
    {
        private readonly IKnownService? _readOnly = null;

        private IKnownService? OwnPrivate { get; set; }

        public IKnownService? Public { get; set; }

        private IKnownService? ReadOnly => _readOnly;

        /// <summary>
        /// Starts with a value, so a test can tell a property left untouched from one overwritten
        /// with null.
        /// </summary>
        private IUnknownService? Unknown { get; set; } = Given;

        public static readonly IUnknownService Given = new UnknownService();
    }

    [Theory]
    [InlineData("OwnPrivate", true)]
    [InlineData("BaseProtected", true)]
    [InlineData("BaseInternal", true)]
    [InlineData("Public", false)]
    [InlineData("ReadOnly", false)]
    [InlineData("BasePrivateSetter", false)]
    public void Inject_fills_non_public_properties_with_a_reachable_setter(string property, bool filled)
    {
        var service = new KnownService();
        var screen = new Screen();

        new DefaultDependencyInjector(new StubProvider().With<IKnownService>(service)).Inject(screen);

        // KnownService does not override Equals, so this compares references: a filled property
        // must hold the very instance that was registered.
        Assert.Equal(filled ? service : null, Read(screen, property));
    }

    [Fact]
    public void A_property_of_a_type_the_container_does_not_know_keeps_its_value()
    {
        var screen = new Screen();

        new DefaultDependencyInjector(new StubProvider().With<IKnownService>(new KnownService())).Inject(screen);

        Assert.Same(Screen.Given, Read(screen, "Unknown"));
    }

    private static object? Read(Screen screen, string name)
    {
        const BindingFlags ANY = BindingFlags.Instance | BindingFlags.Public | BindingFlags.NonPublic;
        // The lookup on Screen also finds inherited properties unless they are private to the
        // base; the second lookup covers those. A misspelled name ends in a null reference on the
        // next line.
        var property = typeof(Screen).GetProperty(name, ANY) ?? typeof(ScreenBase).GetProperty(name, ANY)!;
        return property.GetValue(screen);
    }
}
