using Engine.Hosting;
using Engine.Platform;
using Engine.Threading;
using Managements.Core;
using Tovrik.DependencyInjection.Core;
using Tovrik.PoolDomain.Abstraction;
using Tovrik.PoolDomain.Core;
using Tovrik.ResourceDomain.Abstraction;
using Tovrik.ResourceDomain.Core;

namespace Game.Tests.Content;

/// <summary>
/// The content services built once, headless, by the container from the shipped assets folder (the test output
/// holds a copy), registered as the start-up registers them; with what was logged as errors on the way.
/// </summary>
public sealed class ShippedContent : IDisposable
{
    private readonly HeadlessHost _host = new();

    public ShippedContent()
    {
        using var log = new LogRecorder();
        var services = new ServiceCollection("Initialization");
        services.AddSingleton<IVariableDatabase, ResourceSystem>(resources => resources.WaitForLoading());
        services.AddSingleton<ISpriteDatabase, ResourceSystem>();
        services.AddSingleton<IResourceConfig, MainConfiguration>();
        services.AddSingleton<IBehaviorInitializer<string>, CompondInitializer>();
        services.AddSingleton<IPool, PoolSystem>(pools => pools.WaitForLoading());

        var build = services.Build(built => Provider = built);
        _host.RunUntilComplete(build);
        FinishedTask.Observe(build);
        Errors = log.Errors;
    }

    public IServiceProvider Provider { get; private set; } = null!;

    public IReadOnlyList<string> Errors { get; }

    /// <summary>Makes the content's engine the test's own while the scope lives; a fixture is built on a flow of its own.</summary>
    public EngineRuntime.CurrentScope Enter() => _host.Runtime.Enter();

    public T Get<T>() where T : class => (T)Provider.GetService(typeof(T))!;

    public void Dispose() => _host.Dispose();

}

[CollectionDefinition(NAME)]
public sealed class ShippedContentCollection : ICollectionFixture<ShippedContent>
{
    public const string NAME = "Shipped content";
}
