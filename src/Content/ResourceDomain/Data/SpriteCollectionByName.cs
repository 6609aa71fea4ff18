/*
 * Keeps a list of named sprites that callers read by position or by exact name. ResolveSprites has
 * to run first: it passes each item's library sprite name to the given finder and stores the
 * result in the item. Until then a lookup by name still finds its item but returns a null sprite,
 * without a log entry. Both indexers answer a miss with a logged error and null, not an exception.
 */
using Engine.Platform;
using Engine.Serialization;
using Engine.UI;

namespace Tovrik.ResourceDomain.Data;

public sealed class SpriteCollectionByName : DataAsset, ISpriteUser
{
    [SerializeField] private List<SpriteData?>? _spriteItems;

    public int ItemCount => _spriteItems?.Count ?? 0;

    public SpriteData? this[int index]
    {
        get
        {
            if (_spriteItems == null || index < 0 || index >= _spriteItems.Count)
            {
                Log.Error("Index Out of range in " + AssetName + " sprite collection");
                return null;
            }
            return _spriteItems[index];
        }
    }

    public Sprite? this[string spriteName]
    {
        get
        {
            if (_spriteItems != null)
            {
                // The first match in list order wins, so a later item with the same name is not
                // reached by name.
                foreach (var item in _spriteItems)
                {
                    if (item != null && string.Equals(item.SpriteName, spriteName, StringComparison.Ordinal))
                    {
                        return item.IconSprite;
                    }
                }
            }
            // The message names the collection, not the sprite asked for.
            Log.Error("sprite " + AssetName + " not in sprite collection");
            return null;
        }
    }

    void ISpriteUser.ResolveSprites(Func<string, Sprite?> find, List<string> problems)
    {
        if (_spriteItems == null)
        {
            return;
        }
        for (var i = 0; i < _spriteItems.Count; i++)
        {
            var item = _spriteItems[i];
            if (item == null)
            {
                continue;
            }
            var name = item.IconSpriteName;
            var sprite = string.IsNullOrEmpty(name) ? null : find(name);
            if (sprite == null)
            {
                problems.Add(AssetName + ": no sprite '" + name + "' for " + item.SpriteName);
            }
            // Runs for a null result too, so a failed lookup clears the sprite of an earlier pass.
            item.Resolve(sprite);
        }
    }
}
