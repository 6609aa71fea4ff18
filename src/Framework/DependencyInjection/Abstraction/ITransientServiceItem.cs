namespace Tovrik.DependencyInjection.Abstraction;

/// <summary>A transient registration that the build scans with the singletons.</summary>
public interface ITransientServiceItem
{
    void SetupParams(string? initMethodName);
}
