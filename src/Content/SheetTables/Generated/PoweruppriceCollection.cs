/*
 * Ties PoweruppriceRow to DataCollection, as the constraint on SheetTableReader.Read requires.
 */
using Tovrik.SheetTables;

namespace AutoSheetData.Generated;

public sealed class PoweruppriceCollection : DataCollection<PoweruppriceRow>
{
}
