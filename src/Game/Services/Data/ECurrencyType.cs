namespace Services.Data;

/// <summary>The wallet's currencies. The values are stored in save files and the names serve as ids in texts.</summary>
public enum ECurrencyType
{
    /// <summary>Never a currency.</summary>
    None = 0,
    Coin = 1,
    Heart = 2,
    Joker = 3,
    Hint = 4,
    Undo = 5,
}
