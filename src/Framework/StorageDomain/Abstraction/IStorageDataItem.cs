namespace Tovrik.StorageDomain.Abstraction;

/// <summary>An item of the generic collection model: it can tell whether it equals another item.</summary>
public interface IStorageDataItem
{
    bool Equals(IStorageDataItem? other);
}
