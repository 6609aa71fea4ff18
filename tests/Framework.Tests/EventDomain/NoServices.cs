/*
 * Answers null for each service type, so tests use it only as a provider told apart by reference.
 */
namespace Framework.Tests.EventDomain;

internal sealed class NoServices : IServiceProvider
{
    public object? GetService(Type serviceType) => null;
}
