/*
 * Stores MovesRow items; its list starts empty, not null.
 */
using Tovrik.SheetTables;

namespace AutoSheetData.Generated;

public sealed class MovesCollection : DataCollection<MovesRow>
{
}
