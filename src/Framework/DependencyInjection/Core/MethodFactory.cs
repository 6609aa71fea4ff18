using System.Reflection;
using Tovrik.DependencyInjection.Abstraction;
using Tovrik.DependencyInjection.Extension;

namespace Tovrik.DependencyInjection.Core;

/// <summary>
/// A transient registration by function: every lookup calls it, then optionally fills the answer's injectable
/// properties. A call asked for again from inside itself logs one error and answers none.
/// </summary>
public sealed class MethodFactory<I> : IObjectFactory
{
    private readonly Func<IServiceProvider, I> _factoryMethod;
    private bool _isCreating;

    public MethodFactory(Type mainType, Func<IServiceProvider, I> factoryMethod, bool isFillProperties)
    {
        ArgumentNullException.ThrowIfNull(mainType);
        ArgumentNullException.ThrowIfNull(factoryMethod);
        _factoryMethod = factoryMethod;
        Properties = isFillProperties ? ServiceTypeScan.InjectableProperties(mainType) : null;
    }

    public PropertyInfo[]? Properties { get; }

    public object? CreateObject(IServiceProvider provider)
    {
        if (_isCreating)
        {
            ServiceCollectionExtenstion.LogError(this, "Exception in CreateInstance method, "
                + $"{typeof(I).Name} is asked for again while it is being made.");
            return null;
        }
        I created;
        _isCreating = true;
        try
        {
            created = _factoryMethod(provider);
        }
        finally
        {
            _isCreating = false;
        }
        if (provider != null && created != null)
        {
            ServiceProviderExtension.SetProperties(provider, created, Properties);
        }
        return created;
    }
}
