namespace Services.Data.Level;

/// <summary>One design variant of a level. A value record: a returned design is a copy.</summary>
public struct GeneratedLevelDesignData
{
    /// <summary>Cards dealt into the first column (levels 2 and later).</summary>
    public int Slot1;

    public int Slot2;

    public int Slot3;

    public int Slot4;

    /// <summary>Active columns and active category slots alike; 0 means the design has no layout.</summary>
    public int SlotNumber;

    public int Sum;

    public int DeckCards;

    public int AvailableCards;

    public string? Debug;

    /// <summary>Coins granted for winning the level.</summary>
    public int Reward;

    /// <summary>The move budget; 0 means unlimited moves.</summary>
    public int Moves;

    /// <summary>Every normal card of the level, in deal order.</summary>
    public LevelCardData[]? Cards;

    public readonly bool HasLayout => SlotNumber > 0;
}
