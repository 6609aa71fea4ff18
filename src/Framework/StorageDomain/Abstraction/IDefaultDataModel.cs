namespace Tovrik.StorageDomain.Abstraction;

/// <summary>The generic collection model: a growable set of items kept in one file.</summary>
public interface IDefaultDataModel : IStorageItem
{
    int DataCount { get; }

    void SetFileName(string fileName);
}
