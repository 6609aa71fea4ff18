namespace Tovrik.DependencyInjection.Core;

/// <summary>The parameter list of a constructor.</summary>
public sealed record ConstructItem(Type[] ParamsArray);
