/*
 * Describes one level in words; renaming or reordering a field changes the header that
 * SheetTableReader accepts.
 */
namespace AutoSheetData.Generated;

public sealed class LeveldataRow
{
    public int level;
    public string name = string.Empty;
    public string nameforuser = string.Empty;
    public string categoryid = string.Empty;
    public string category = string.Empty;
    public string type = string.Empty;
}
