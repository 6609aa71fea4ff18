using Tovrik.ResourceDomain.Data;

namespace Tovrik.SheetTables;

/// <summary>A sheet table stored among the named data objects.</summary>
public abstract class DataCollectionBase : DataAsset
{
    public abstract int Count { get; }
}
