namespace ArtKit;

/// <summary>One line of emoji.json, for level content that picks picture cards by category.</summary>
internal sealed record EmojiEntry(string Name, string Category, string CodePoint, string Sprite);
