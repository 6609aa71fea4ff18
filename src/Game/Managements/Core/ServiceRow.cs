using Tovrik.DependencyInjection.Core;

namespace Managements.Core;

/// <summary>
/// One row of the start-up's registration table: its number, the abstraction and main type by name, and how it is
/// registered. A pending row belongs to a subsystem that has not been built yet and registers nothing.
/// </summary>
public sealed record ServiceRow(int Number, string Abstraction, string MainType, Action<ServiceCollection, Startup>? Register)
{
    public bool IsPending => Register == null;
}
