namespace Tovrik.UIDomain.Abstraction;

/// <summary>Fills a new screen copy's service properties.</summary>
public interface IDependencyInjector
{
    void Inject(object elementBuffer);
}
