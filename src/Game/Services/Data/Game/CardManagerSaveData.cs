using System.Text.Json.Serialization;

namespace Services.Data.Game;

/// <summary>The saved board: the counts of the level and one record per card. Keys are the field names, in this order.</summary>
public sealed class CardManagerSaveData : IJsonOnSerializing
{
    /// <summary>Moves left as the game service reads them: 99 for a level with unlimited moves.</summary>
    public int PlayerMoves;

    public int CompleteNumber;

    public int CategoryCardNumber;

    /// <summary>The stock's card names, top first. Written but never read: the card records carry the stock's order.</summary>
    public List<string> DeckCardNames = new();

    public List<CardSaveData> Cards = new();

    void IJsonOnSerializing.OnSerializing()
    {
        DeckCardNames ??= new List<string>();
        Cards ??= new List<CardSaveData>();
    }
}
