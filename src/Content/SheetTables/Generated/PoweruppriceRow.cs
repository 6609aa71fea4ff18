/*
 * Holds one power-up's three prices as integers, so SheetTableReader refuses 2.5.
 */
namespace AutoSheetData.Generated;

public sealed class PoweruppriceRow
{
    public string powerup = string.Empty;
    public int first;
    public int second;
    public int thirdplus;
}
