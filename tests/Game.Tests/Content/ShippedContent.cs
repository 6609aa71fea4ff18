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
    private readonly List<string> _errors = new();

    public ShippedContent()
    {
        Log.Logged += OnLogged;
        try
        {
            var services = new ServiceCollection("Initialization");
            services.AddSingleton<IVariableDatabase, ResourceSystem>(resources => resources.WaitForLoading());
            services.AddSingleton<ISpriteDatabase, ResourceSystem>();
            services.AddSingleton<IResourceConfig, MainConfiguration>();
            services.AddSingleton<IBehaviorInitializer<string>, CompondInitializer>();
            services.AddSingleton<IPool, PoolSystem>(pools => pools.WaitForLoading());

            var build = services.Build(built => Provider = built);
            _host.RunUntilComplete(build);
            FinishedTask.Observe(build);
        }
        finally
        {
            Log.Logged -= OnLogged;
        }
    }

    public IServiceProvider Provider { get; private set; } = null!;

    public IReadOnlyList<string> Errors => _errors;

    public T Get<T>() where T : class => (T)Provider.GetService(typeof(T))!;

    public void Dispose() => _host.Dispose();

    private void OnLogged(ELogLevel level, string message)
    {
        if (level == ELogLevel.Error)
        {
            lock (_errors)
            {
                _errors.Add(message);
            }
        }
    }
}

[CollectionDefinition(NAME)]
public sealed class ShippedContentCollection : ICollectionFixture<ShippedContent>
{
    public const string NAME = "Shipped content";
}
