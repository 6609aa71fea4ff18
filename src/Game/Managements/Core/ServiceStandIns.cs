using Tovrik.DependencyInjection.Core;

namespace Managements.Core;

/// <summary>
/// Registrations a boot puts in place of rows of <see cref="ServiceTable"/>, by the service type a row names:
/// doubles for subsystems not built yet, or for a built one (an empty registration leaves the service out). Tests
/// and tools hand them to <see cref="Game.Scenes.GameScenes.Register"/>; the game boots with none.
/// </summary>
public sealed class ServiceStandIns
{
    private readonly Dictionary<string, Action<ServiceCollection>> _byService = new(StringComparer.Ordinal);

    public static ServiceStandIns None { get; } = new();

    public int Count => _byService.Count;

    /// <summary>Stands in for the row of <typeparamref name="TService"/>.</summary>
    public ServiceStandIns Replace<TService>(Action<ServiceCollection> register) => Replace(typeof(TService).Name, register);

    /// <summary>
    /// Stands in for the row whose service type has this name: the only way to fill a pending row whose type is
    /// not written yet. A name no row has is refused, so a misspelt stand-in cannot go unused.
    /// </summary>
    public ServiceStandIns Replace(string serviceType, Action<ServiceCollection> register)
    {
        ArgumentNullException.ThrowIfNull(register);
        if (ReferenceEquals(this, None))
        {
            throw new InvalidOperationException("The empty set of stand-ins stays empty.");
        }
        var known = false;
        foreach (var row in ServiceTable.Rows)
        {
            known |= string.Equals(row.Abstraction, serviceType, StringComparison.Ordinal);
        }
        if (!known)
        {
            throw new ArgumentException($"No row of the service table registers '{serviceType}'.", nameof(serviceType));
        }
        _byService[serviceType] = register;
        return this;
    }

    public bool TryGet(ServiceRow row, out Action<ServiceCollection> register)
    {
        ArgumentNullException.ThrowIfNull(row);
        return _byService.TryGetValue(row.Abstraction, out register!);
    }
}
