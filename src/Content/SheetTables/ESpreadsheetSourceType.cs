/*
 * Selects the spreadsheet kind for SpreadsheetConfig; GoogleSheets, being zero, is the default.
 */
namespace Tovrik.SheetTables;

public enum ESpreadsheetSourceType
{
    GoogleSheets = 0,
    Excel = 1,
}
