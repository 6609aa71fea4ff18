namespace LevelKit;

/// <summary>
/// A category of the bank: its Persian name, an ASCII id and its cards. A card written "word|emoji" is a picture card
/// showing that emoji sprite and named by the word; a bare word is a word card.
/// </summary>
public sealed record BankCategory(string Id, string Name, string[] Cards)
{
    public const string SPRITE_PREFIX = "Emoji/emoji_";

    public static (string Word, string? Sprite) Parse(string card)
    {
        var bar = card.IndexOf('|', StringComparison.Ordinal);
        return bar < 0 ? (card, null) : (card[..bar], SPRITE_PREFIX + card[(bar + 1)..]);
    }
}
