/*
 * Describes one shop package; a field added here needs its sheet column.
 */
namespace AutoSheetData.Generated;

public sealed class MyketshopdataRow
{
    public int packageid;
    public string packagename = string.Empty;
    public int coinamount;
    public string purchasetype = string.Empty;
}
