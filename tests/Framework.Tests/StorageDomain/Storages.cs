using Tovrik.StorageDomain.Abstraction;
using Tovrik.StorageDomain.Core;

namespace Framework.Tests.StorageDomain;

/// <summary>Opens a storage over a test folder and waits for its loader, as the container build does.</summary>
internal static class Storages
{
    public static async Task<StorageSystem> OpenAsync(StorageFolder folder, IPersistDataHandler? handler = null, List<string>? errors = null)
    {
        var storage = new StorageSystem(handler ?? new FileHandler(new DefaultJsonHandler(), null), folder);
        if (errors != null)
        {
            storage.LogErrorListener += errors.Add;
        }
        await storage.WaitForLoading();
        return storage;
    }
}
