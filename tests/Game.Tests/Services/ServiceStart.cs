using Engine.Hosting;
using Engine.Threading;
using Managements.Core;
using Tovrik.DependencyInjection.Core;
using Tovrik.DependencyInjection.Extension;
using Tovrik.ResourceDomain.Abstraction;
using Tovrik.StorageDomain.Abstraction;
using Tovrik.StorageDomain.Core;

namespace Game.Tests.Services;

/// <summary>
/// One start of the game's services: a headless host, the registrations the test asks for and a container built
/// frame by frame over the current data folder. The host lives until the start is disposed.
/// </summary>
internal sealed class ServiceStart : IDisposable
{
    private ServiceStart(HeadlessHost host, IServiceProvider provider)
    {
        Host = host;
        Provider = provider;
    }

    public HeadlessHost Host { get; }

    public IServiceProvider Provider { get; }

    /// <summary>Builds the container; <paramref name="register"/> runs with the engine already up, so it may make scene objects.</summary>
    public static ServiceStart Build(Action<ServiceCollection> register)
    {
        var host = new HeadlessHost();
        try
        {
            var services = new ServiceCollection("Initialization");
            register(services);
            IServiceProvider? provider = null;
            var build = services.Build(built => provider = built);
            host.RunUntilComplete(build);
            FinishedTask.Observe(build);
            return new ServiceStart(host, provider!);
        }
        catch
        {
            host.Dispose();
            throw;
        }
    }

    /// <summary>The storage services as the game's start-up registers them.</summary>
    public static void AddStorage(ServiceCollection services)
    {
        services.AddSingleton<IStorageSerializationHandler, DefaultJsonHandler>();
        services.AddSingleton<IStorage, StorageSystem>(storage => storage.WaitForLoading());
        services.AddSingleton<IStorageConfig, MainConfiguration>();
        services.AddSingleton<IStorageOperation, StorageSystem>();
        services.AddSingleton<IPersistDataHandler, FileHandler>();
        services.AddSingleton<IResourceConfig, MainConfiguration>();
    }

    public T Get<T>() where T : class => Provider.GetService<T>() ?? throw new InvalidOperationException($"{typeof(T).Name} is not registered.");

    public void Dispose() => Host.Dispose();
}
