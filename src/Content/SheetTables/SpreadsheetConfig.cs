/*
 * Forms a tree of plain public fields: one spreadsheet source at the top, a SheetSelection per
 * sheet, and in each a ColumnSetting per column. The lists start empty and the nullable strings
 * start null.
 */
namespace Tovrik.SheetTables;

/// <summary>Settings of the sheet importer, a tool outside the game; nothing at run time reads them.</summary>
public sealed class SpreadsheetConfig
{
    public ESpreadsheetSourceType source;
    public string? spreadsheetId;
    public string? excelFilePath;
    public string generatedNamespace = "AutoSheetData.Generated";
    public bool autoCreateCollections = true;
    public List<SheetSelection> Sheets = new();

    public sealed class SheetSelection
    {
        public string? sheetName;
        /// <summary>
        /// False in a new entry, unlike autoTypeNamesFromSheet.
        /// </summary>
        public bool selected;
        public bool autoTypeNamesFromSheet = true;
        public List<ColumnSetting> columns = new();
        public string? rowClassName;
        public string? collectionClassName;
        public string? lastSchemaHash;
        public string? expectedAssetPath;
    }

    public sealed class ColumnSetting
    {
        public string? columnName;
        /// <summary>
        /// Starts as String, the enum's zero value.
        /// </summary>
        public EColumnType type;
    }
}
