using System.Collections;
using Tovrik.DependencyInjection.Abstraction;
using Tovrik.DependencyInjection.Extension;

namespace Tovrik.DependencyInjection.Core;

/// <summary>
/// A twin of <see cref="ServiceCollection"/> whose build is a stepwise routine on the main thread: the scans and
/// the property injection go in slices of <see cref="SLICE_SIZE"/> entries a frame, loaders are stepwise routines
/// run one after another, and properties are injected from the registration tables. The registration rules are
/// the same. Register and run the build on the main thread.
/// </summary>
public sealed class ServiceCollectionEnumerator : IServiceCollection
{
    public const int SLICE_SIZE = 51;

    private const int PROVIDER_SIZE = 25;

    // Named as the game's documentation names it, as in the other collection.
#pragma warning disable IDE1006
    private readonly string? INIT_METHOD_NAME;
#pragma warning restore IDE1006
    private readonly OrderedDictionary<Type, IServiceItem> _mainTypeTable;
    private readonly OrderedDictionary<Type, Type> _abstractionToMainTable;
    private readonly List<ITransientServiceItem> _transientItems;
    private readonly ServiceProvider _serviceProvider;
    private readonly DependencyHistory _dependencyHistory;

    public ServiceCollectionEnumerator(string? initMethodName)
        : this(new ServiceProvider(PROVIDER_SIZE), initMethodName)
    {
    }

    /// <summary>A missing provider fails at once, when it is registered as the first service.</summary>
    public ServiceCollectionEnumerator(ServiceProvider serviceProvider, string? initMethodName)
    {
        INIT_METHOD_NAME = initMethodName;
        _mainTypeTable = new OrderedDictionary<Type, IServiceItem>();
        _abstractionToMainTable = new OrderedDictionary<Type, Type>();
        _transientItems = new List<ITransientServiceItem>();
        _serviceProvider = serviceProvider;
        AddSingleton(serviceProvider, typeof(ServiceProvider), typeof(IServiceProvider));
        _dependencyHistory = new DependencyHistory();
    }

    public string? InitializeMethodName => INIT_METHOD_NAME;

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

    public void AddSingleton(Type mainType, Type injectType) => AddItem(mainType, injectType, new ServiceItem<object>());

    public void AddSingleton<T>(Func<T, IEnumerator>? loading = null) where T : class =>
        AddItem(typeof(T), typeof(T), new MiniServiceItem<T>(loading));

    public void AddSingleton<I, T>(Func<T, IEnumerator>? loading = null) where T : class, I =>
        AddItem(typeof(T), typeof(I), new MiniServiceItem<T>(loading));

    public void AddSingleton<T>(T instance, Func<T, IEnumerator>? loading = null) where T : class =>
        AddItem(typeof(T), typeof(T), new MiniServiceItem<T>(instance, loading));

    public void AddSingleton<I, T>(T instance, Func<T, IEnumerator>? loading = null) where T : class, I =>
        AddItem(typeof(T), typeof(I), new MiniServiceItem<T>(instance, loading));

    public void AddTransient<I, T>() where T : class, I =>
        _transientItems.Add(_serviceProvider.SetTransientService(typeof(I), typeof(T)));

    public void AddTransient<I, T>(Func<IServiceProvider, I> factoryMethod, bool isFillProperties) where T : class, I =>
        _serviceProvider.SetTransientService(typeof(I), new MethodFactory<I>(typeof(T), factoryMethod, isFillProperties));

    public object? ResolveSingletonService(Type type) =>
        ServiceRegistration.Resolve(_mainTypeTable, _abstractionToMainTable, type, _dependencyHistory, this);

    public void SetSingletonService(Type type, object instance) => _serviceProvider.SetSingletonService(type, instance);

    /// <summary>
    /// The build as a routine for the task runner: scans, singletons and transient scans, property injection,
    /// the loaders in sequence (the last registered first), then the initialization methods and
    /// <paramref name="onDone"/>. An error ends the routine with it; the routine cannot be reset.
    /// </summary>
    public IEnumerator Build(Action<IServiceProvider>? onDone = null)
    {
        var loadingCount = 0;
        var slice = 0;
        foreach (var (mainType, item) in _mainTypeTable)
        {
            if (item.SetupParams(mainType, INIT_METHOD_NAME))
            {
                loadingCount++;
            }
            if (++slice == SLICE_SIZE)
            {
                slice = 0;
                yield return null;
            }
        }
        yield return null;

        ServiceRegistration.CreateSingletons(_mainTypeTable, _abstractionToMainTable, _serviceProvider, _dependencyHistory, this);
        foreach (var transient in _transientItems)
        {
            transient.SetupParams(INIT_METHOD_NAME);
        }
        yield return null;

        slice = 0;
        foreach (var (mainType, item) in _mainTypeTable)
        {
            InjectFromTables(mainType, item);
            if (++slice == SLICE_SIZE)
            {
                slice = 0;
                yield return null;
            }
        }

        var loaders = new IEnumerator?[loadingCount];
        foreach (var item in _mainTypeTable.Values)
        {
            var routine = item.InvokeLoading();
            if (routine != null)
            {
                loaders[--loadingCount] = routine;
            }
        }
        foreach (var loader in loaders)
        {
            yield return loader;
        }

        yield return null;
        if (!string.IsNullOrEmpty(INIT_METHOD_NAME))
        {
            foreach (var (mainType, item) in _mainTypeTable)
            {
                item.InvokeInitialization(mainType, this);
            }
        }
        onDone?.Invoke(_serviceProvider);
    }

    private void AddItem(Type mainType, Type abstraction, IServiceItem item) =>
        ServiceRegistration.Add(_mainTypeTable, _abstractionToMainTable, mainType, abstraction, item);

    /// <summary>Each settable injectable property typed by a registered abstraction gets that singleton's instance, none included.</summary>
    private void InjectFromTables(Type mainType, IServiceItem item)
    {
        var instance = item.Instance;
        if (instance == null)
        {
            return;
        }
        foreach (var property in ServiceTypeScan.InjectableProperties(mainType))
        {
            if (!property.CanWrite
                || !_abstractionToMainTable.TryGetValue(property.PropertyType, out var serviceType)
                || !_mainTypeTable.TryGetValue(serviceType, out var service))
            {
                continue;
            }
            property.SetValue(instance, service.Instance, System.Reflection.BindingFlags.DoNotWrapExceptions, null, null, null);
        }
    }
}
