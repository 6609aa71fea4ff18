/*
 * Gives the resource system fixed settings from the constructor, with preloading off by default.
 */
using Tovrik.ResourceDomain.Abstraction;

namespace Content.Tests.Support;

internal sealed class ResourceConfig(int shiftCount, bool preloadBundles = false) : IResourceConfig
{
    public int ShiftCount => shiftCount;

    public bool IsPreloadBundles => preloadBundles;
}
