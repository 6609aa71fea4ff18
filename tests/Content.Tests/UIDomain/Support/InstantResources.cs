using Tovrik.UIDomain.Abstraction;
using Tovrik.UIDomain.Data;

namespace Content.Tests.UIDomain.Support;

/// <summary>Hands over a configuration built in the test, inside the load call.</summary>
public sealed class InstantResources(UIMainConfig? config) : IUIResources
{
    public string? RequestedName { get; private set; }

    public void LoadResourceAsync(string assetName, Action<UIMainConfig?> onLoadDone, Action<Exception> onLoadFailed)
    {
        RequestedName = assetName;
        onLoadDone(config);
    }
}
