namespace Services.Data.Level;

/// <summary>One normal card of a level design, as the level asset holds it.</summary>
public sealed class LevelCardData
{
    /// <summary>The value of <see cref="Type"/> that makes a picture card.</summary>
    public const string PICTURE_TYPE = "عکس";

    /// <summary>Internal name; only the developer tools read it.</summary>
    public string Name = "";

    /// <summary>The text the card shows.</summary>
    public string NameForUser = "";

    /// <summary>Not read by the game.</summary>
    public string CategoryId = "";

    /// <summary>Cards with equal categories form one category; its leader card shows this name.</summary>
    public string Category = "";

    /// <summary><see cref="PICTURE_TYPE"/> makes a picture card showing <see cref="Sprite"/>; anything else a word card.</summary>
    public string Type = "";

    /// <summary>The sprite name of a picture card ("Emoji/emoji_apple").</summary>
    public string Sprite = "";
}
