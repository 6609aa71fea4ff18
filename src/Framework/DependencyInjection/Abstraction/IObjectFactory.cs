namespace Tovrik.DependencyInjection.Abstraction;

/// <summary>Makes a new object for every lookup of a transient registration.</summary>
public interface IObjectFactory
{
    /// <summary>A new object; none when it could not be made.</summary>
    object? CreateObject(IServiceProvider provider);
}
