/*
 * Stores LeveldesignRow items in sheet order through the inherited list.
 */
using Tovrik.SheetTables;

namespace AutoSheetData.Generated;

public sealed class LeveldesignCollection : DataCollection<LeveldesignRow>
{
}
