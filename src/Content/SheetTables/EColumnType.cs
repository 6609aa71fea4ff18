/*
 * Lists the types a ColumnSetting can give; String, being zero, is its default.
 */
namespace Tovrik.SheetTables;

public enum EColumnType
{
    String = 0,
    Int = 1,
    Float = 2,
}
