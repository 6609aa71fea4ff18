namespace Tovrik.SheetTables;

/// <summary>The rows of one sheet in sheet order. Readers share the one list: it is never copied.</summary>
public class DataCollection<T> : DataCollectionBase, IAutoDataCollection<T>
{
    public DataCollection()
    {
        Items = new List<T>();
    }

    public override int Count => Items?.Count ?? 0;

    public List<T>? Items { get; set; }

    public List<T>? GetItems() => Items;
}
