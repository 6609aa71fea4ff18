using Engine.UI;

namespace Tovrik.ResourceDomain.Abstraction;

/// <summary>Sprite collections among the named data objects, and the persistent sprites of "ResourceData".</summary>
public interface ISpriteDatabase
{
    /// <summary>The index-th sprite of the sprite collection under key; a key without one is logged and answers none.</summary>
    Sprite? GetSpriteFromCollection(string key, int index);

    /// <summary>The number of sprites of the collection under key; -1 (logged) when there is none.</summary>
    int SpriteCollectionItemCount(string key);

    /// <summary>The persistent sprite of that name; none when absent, without a message.</summary>
    Sprite? GetPersistSprite(string key);

    /// <summary>The object under key when it is a sprite collection; none otherwise, without a message.</summary>
    ISpriteCollection? FindSpriteCollection(string key);
}
