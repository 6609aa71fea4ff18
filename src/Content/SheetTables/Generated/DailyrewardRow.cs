/*
 * Holds one daily reward row; SheetTableReader expects a header with these eight names in this
 * order.
 */
namespace AutoSheetData.Generated;

public sealed class DailyrewardRow
{
    public int day;
    public string dayId = string.Empty;
    public int amount;
    public string type = string.Empty;
    public int amount2;
    public string type2 = string.Empty;
    public int amountweekly;
    public string typeweekly = string.Empty;
}
