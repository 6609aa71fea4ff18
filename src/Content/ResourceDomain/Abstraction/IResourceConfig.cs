namespace Tovrik.ResourceDomain.Abstraction;

public interface IResourceConfig { int ShiftCount { get; } bool IsPreloadBundles { get; } }
