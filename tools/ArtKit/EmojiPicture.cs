namespace ArtKit;

/// <summary>One picture card: its stable English name, its category and the emoji drawn for it.</summary>
internal readonly record struct EmojiPicture(string Name, string Category, int CodePoint);
