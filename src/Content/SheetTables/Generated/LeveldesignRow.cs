/*
 * Carries one level design record of thirteen cells; apart from debug and version they are
 * integers, so a blank there fails the read.
 */
namespace AutoSheetData.Generated;

public sealed class LeveldesignRow
{
    public int level;
    public int slot1;
    public int slot2;
    public int slot3;
    public int slot4;
    public int slotNumber;
    public int sum;
    public int deckCards;
    public int availableCards;
    public string debug = string.Empty;
    public int reward;
    public int moves;
    public string version = string.Empty;
}
