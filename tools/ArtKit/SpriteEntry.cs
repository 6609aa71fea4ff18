namespace ArtKit;

/// <summary>One line of sprites.json. Paths are relative to the sprites folder and use forward slashes.</summary>
internal sealed record SpriteEntry(string Name, string File, int Width, int Height, SpritePivot Pivot, SpriteBorder? Border);
