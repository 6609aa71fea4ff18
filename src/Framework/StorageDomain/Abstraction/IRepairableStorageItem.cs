namespace Tovrik.StorageDomain.Abstraction;

/// <summary>
/// A model whose file may verify and still hold values its service cannot use (the signing key ships with the
/// game, so anyone can write such a file). The storage asks it to clean itself right after a load.
/// </summary>
public interface IRepairableStorageItem : IStorageItem
{
    /// <summary>Drops or mends what cannot be used and marks the model changed; what was cleaned, or null when nothing was.</summary>
    string? RepairLoadedValues();
}
