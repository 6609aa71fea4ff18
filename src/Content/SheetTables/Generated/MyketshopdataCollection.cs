/*
 * Stores MyketshopdataRow items, with list and count inherited from DataCollection.
 */
using Tovrik.SheetTables;

namespace AutoSheetData.Generated;

public sealed class MyketshopdataCollection : DataCollection<MyketshopdataRow>
{
}
