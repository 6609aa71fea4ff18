using System.Runtime.ExceptionServices;
using Tovrik.DependencyInjection.Abstraction;
using Tovrik.DependencyInjection.Extension;

namespace Tovrik.DependencyInjection.Core;

/// <summary>
/// The registrations of one start of the game and their build. Both tables keep insertion order, which fixes
/// the order of every pass of the build. Register and build on the main thread.
/// </summary>
public sealed class ServiceCollection : IServiceCollection
{
    private const int PROVIDER_SIZE = 25;

    // Named as the game's documentation names it; scenes and other code rely on the name.
#pragma warning disable IDE1006
    private readonly string? INIT_METHOD_NAME;
#pragma warning restore IDE1006
    private readonly OrderedDictionary<Type, IServiceItem> _mainTypeTable;
    private readonly OrderedDictionary<Type, Type> _abstractionToMainTable;
    private readonly List<ITransientServiceItem> _transientItems;
    private readonly ServiceProvider _serviceProvider;
    private readonly DependencyHistory _dependencyHistory;
    private readonly Func<Task?>? _extraLoading;
    private int _loadingCount;

    public ServiceCollection(string? initMethodName, Func<Task?>? extraLoading = null)
        : this(new ServiceProvider(PROVIDER_SIZE), initMethodName, extraLoading)
    {
    }

    public ServiceCollection(ServiceProvider serviceProvider, string? initMethodName, Func<Task?>? extraLoading = null)
    {
        INIT_METHOD_NAME = initMethodName;
        _mainTypeTable = new OrderedDictionary<Type, IServiceItem>();
        _abstractionToMainTable = new OrderedDictionary<Type, Type>();
        _transientItems = new List<ITransientServiceItem>();
        _extraLoading = extraLoading;
        // The container's documented error for an absent provider is a null-reference error with this text.
#pragma warning disable CA2201
        _serviceProvider = serviceProvider ?? throw new NullReferenceException("Ther service provider is null");
#pragma warning restore CA2201
        _dependencyHistory = new DependencyHistory();
        // The provider is always the first service, so constructors and initialization methods can ask for it.
        AddSingleton(serviceProvider, typeof(ServiceProvider), typeof(IServiceProvider));
    }

    public string? InitializeMethodName => INIT_METHOD_NAME;

    /// <summary>A ready instance under its run-time type.</summary>
    public void AddSingleton(object instance)
    {
        ArgumentNullException.ThrowIfNull(instance);
        var mainType = instance.GetType();
        AddItem(mainType, mainType, new ServiceItem<object>(instance));
    }

    public void AddSingleton(object instance, Type mainType, Type injectType)
    {
        ArgumentNullException.ThrowIfNull(instance);
        AddItem(mainType, injectType, new ServiceItem<object>(instance));
    }

    public void AddSingleton(Type mainType, Type injectType)
    {
        AddItem(mainType, injectType, new ServiceItem<object>());
    }

    public void AddSingleton<T>(Func<T, Task>? loading = null) where T : class
    {
        AddItem(typeof(T), typeof(T), new ServiceItem<T>(loading));
    }

    public void AddSingleton<I, T>(Func<T, Task>? loading = null) where T : class, I
    {
        AddItem(typeof(T), typeof(I), new ServiceItem<T>(loading));
    }

    public void AddSingleton<T>(T instance, Func<T, Task>? loading = null) where T : class
    {
        AddItem(typeof(T), typeof(T), new ServiceItem<T>(instance, loading));
    }

    public void AddSingleton<I, T>(T instance, Func<T, Task>? loading = null) where T : class, I
    {
        AddItem(typeof(T), typeof(I), new ServiceItem<T>(instance, loading));
    }

    /// <summary>A new object of T at every lookup of I; the build scans T with the singletons.</summary>
    public void AddTransient<I, T>() where T : class, I =>
        _transientItems.Add(_serviceProvider.SetTransientService(typeof(I), typeof(T)));

    /// <summary>The function's answer at every lookup of I, its injectable properties (those of T) filled when asked.</summary>
    public void AddTransient<I, T>(Func<IServiceProvider, I> factoryMethod, bool isFillProperties) where T : class, I =>
        _serviceProvider.SetTransientService(typeof(I), new MethodFactory<I>(typeof(T), factoryMethod, isFillProperties));

    public object? ResolveSingletonService(Type type) =>
        ServiceRegistration.Resolve(_mainTypeTable, _abstractionToMainTable, type, _dependencyHistory, this);

    public void SetSingletonService(Type type, object instance) => _serviceProvider.SetSingletonService(type, instance);

    /// <summary>
    /// Scans the types on workers, creates every service on the main thread, fills properties on workers, awaits
    /// the loaders, initializes in main-type order and hands the provider to <paramref name="onDone"/>. Call it on
    /// the main thread: each await resumes through the engine's main-thread context, so it spans frames. The
    /// first error ends the build and faults the task; nothing already made is undone.
    /// </summary>
    public async Task Build(Action<IServiceProvider>? onDone = null)
    {
        _loadingCount = 0;
        await Task.WhenAll(
            Task.Run(() => RunParallel(_mainTypeTable, entry => FindSingletonConstructorParams(entry.Key, entry.Value))),
            Task.Run(() => RunParallel(_transientItems, FindTransientConstructorParams)));

        InitializeSingleton();

        await Task.Run(() => RunParallel(_mainTypeTable.Values, SetSingletonProperties));

        await WaitLoadingAll();

        var extra = _extraLoading?.Invoke();
        if (extra != null)
        {
            await extra;
        }

        WaitInitAll();
        onDone?.Invoke(_serviceProvider);
    }

    private void AddItem(Type mainType, Type abstraction, IServiceItem item) =>
        ServiceRegistration.Add(_mainTypeTable, _abstractionToMainTable, mainType, abstraction, item);

    private void FindSingletonConstructorParams(Type mainType, IServiceItem item)
    {
        if (item.SetupParams(mainType, INIT_METHOD_NAME))
        {
            lock (_mainTypeTable)
            {
                _loadingCount++;
            }
        }
    }

    private void FindTransientConstructorParams(ITransientServiceItem item) => item.SetupParams(INIT_METHOD_NAME);

    private void InitializeSingleton() =>
        ServiceRegistration.CreateSingletons(_mainTypeTable, _abstractionToMainTable, _serviceProvider, _dependencyHistory, this);

    private void SetSingletonProperties(IServiceItem item) => item.SetProperties(_serviceProvider);

    /// <summary>Starts every loader in main-type order; the slots fill from the end, and a loader answering no task leaves one empty.</summary>
    private Task WaitLoadingAll()
    {
        var tasks = new Task[_loadingCount];
        foreach (var item in _mainTypeTable.Values)
        {
            var task = item.InvokeLoadingAsync();
            if (task != null)
            {
                _loadingCount--;
                tasks[_loadingCount] = task;
            }
        }
        // An empty slot makes this throw its argument error, which ends the build.
        return Task.WhenAll(tasks);
    }

    private void WaitInitAll()
    {
        if (string.IsNullOrEmpty(INIT_METHOD_NAME))
        {
            return;
        }
        foreach (var item in _mainTypeTable.Values)
        {
            item.InvokeInitialization(null, this);
        }
    }

    /// <summary>Runs the body for every element in parallel; a single error comes back as itself, not wrapped.</summary>
    private static void RunParallel<TSource>(IEnumerable<TSource> source, Action<TSource> body)
    {
        try
        {
            Parallel.ForEach(source, body);
        }
        catch (AggregateException error) when (error.InnerExceptions.Count == 1)
        {
            ExceptionDispatchInfo.Throw(error.InnerExceptions[0]);
        }
    }
}
