/*
 * Fixes the row type to DailyrewardRow, giving SheetTableReader a concrete collection to create.
 */
using Tovrik.SheetTables;

namespace AutoSheetData.Generated;

public sealed class DailyrewardCollection : DataCollection<DailyrewardRow>
{
}
