using Engine.UI;

namespace Tovrik.ResourceDomain.Abstraction;

public interface ISpriteCollection
{
    int ItemCount { get; }

    /// <summary>The collection's own list, not a copy.</summary>
    IEnumerable<Sprite?> GetSprites();

    /// <summary>The first sprite whose name equals <paramref name="name"/> exactly; none for an empty name or no match.</summary>
    Sprite? FindSprite(string name);

    Sprite? GetSpriteByIndex(int index);
}
