using Tovrik.UIDomain.Data;

namespace Tovrik.UIDomain.Abstraction;

/// <summary>Loads the screen stack's configuration asset.</summary>
public interface IUIResources
{
    /// <summary>
    /// Starts the load. On the main thread, later, exactly one callback runs: <paramref name="onLoadDone"/> with the
    /// configuration (null when there is no such asset), or <paramref name="onLoadFailed"/> when the asset cannot be
    /// read or is not a UI configuration.
    /// </summary>
    void LoadResourceAsync(string assetName, Action<UIMainConfig?> onLoadDone, Action<Exception> onLoadFailed);
}
