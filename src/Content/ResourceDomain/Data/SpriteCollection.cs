/*
 * Keeps two parallel lists: the authored names and the sprites found for them. ResolveSprites
 * fills the second from the first, and it has to run before any lookup, because counting, indexing
 * and searching look only at the resolved sprites. Until then the collection behaves as empty.
 */
using Engine.Platform;
using Engine.Serialization;
using Engine.UI;
using Tovrik.ResourceDomain.Abstraction;

namespace Tovrik.ResourceDomain.Data;

/// <summary>
/// A list of sprites, authored as library sprite names. A name without a sprite keeps its slot as none, so the
/// indexes of the others stay as authored.
/// </summary>
public sealed class SpriteCollection : DataAsset, ISpriteCollection, ISpriteUser
{
    [SerializeField] private List<string?>? _spriteitems;

    [NonSerialized] private List<Sprite?>? _sprites;

    public int ItemCount => _sprites?.Count ?? 0;

    public Sprite? this[int index]
    {
        get
        {
            if (_sprites == null || index < 0 || index >= _sprites.Count)
            {
                Log.Error("Index Out of range in " + AssetName + " sprite collection");
                return null;
            }
            return _sprites[index];
        }
    }

    public IEnumerable<Sprite?> GetSprites() => _sprites ?? (IEnumerable<Sprite?>)Array.Empty<Sprite?>();

    /// <summary>
    /// Compares the sprite's own Name, not the authored one, and passes over empty slots; the first
    /// match wins and a miss is not logged.
    /// </summary>
    public Sprite? FindSprite(string name)
    {
        if (string.IsNullOrEmpty(name) || _sprites == null)
        {
            return null;
        }
        foreach (var sprite in _sprites)
        {
            if (sprite != null && sprite.Name == name)
            {
                return sprite;
            }
        }
        return null;
    }

    public Sprite? GetSpriteByIndex(int index) => this[index];

    void ISpriteUser.ResolveSprites(Func<string, Sprite?> find, List<string> problems)
    {
        if (_spriteitems == null)
        {
            return;
        }
        // A fresh list each time, so a repeated call replaces the sprites instead of appending to
        // them.
        _sprites = new List<Sprite?>(_spriteitems.Count);
        for (var i = 0; i < _spriteitems.Count; i++)
        {
            var name = _spriteitems[i];
            var sprite = string.IsNullOrEmpty(name) ? null : find(name);
            // An empty authored name is reported as a problem too, without calling find.
            if (sprite == null)
            {
                problems.Add(AssetName + ": no sprite '" + name + "' for item " + i);
            }
            // Added even when null: with names a, b, c and no sprite for b, index 2 still gives c.
            _sprites.Add(sprite);
        }
    }
}
