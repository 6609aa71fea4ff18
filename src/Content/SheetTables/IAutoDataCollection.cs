/*
 * Exposes a table's rows, possibly null; DataCollection returns one list from both members.
 */
namespace Tovrik.SheetTables;

public interface IAutoDataCollection<T>
{
    List<T>? Items { get; }

    List<T>? GetItems();
}
