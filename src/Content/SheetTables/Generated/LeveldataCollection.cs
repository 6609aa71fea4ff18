/*
 * Binds DataCollection to LeveldataRow, so the table has a non-generic type.
 */
using Tovrik.SheetTables;

namespace AutoSheetData.Generated;

public sealed class LeveldataCollection : DataCollection<LeveldataRow>
{
}
