/*
 * Gives indexed access to the objects behind its references and passes sprite lookup down to them.
 * A reference carries only a type and a path until its Loaded object is set.
 */
using Engine.Platform;
using Engine.Serialization;
using Engine.UI;

namespace Tovrik.ResourceDomain.Data;

/// <summary>A data asset holding a plain list of data assets, each listed by reference with its type tag.</summary>
public sealed class DataCollection : DataAsset, ISpriteUser
{
    [SerializeField] private List<AssetReference?>? _collection;

    public int DataCount => _collection?.Count ?? 0;

    public DataAsset? Item(int index)
    {
        if (_collection == null || index < 0 || index >= _collection.Count)
        {
            Log.Error("Index out of range");
            return null;
        }
        // Null also stands for an empty slot or an object that failed to load; DataCount still
        // counts both.
        return _collection[index]?.Loaded;
    }

    internal List<AssetReference?>? References => _collection;

    void ISpriteUser.ResolveSprites(Func<string, Sprite?> find, List<string> problems)
    {
        if (_collection == null)
        {
            return;
        }
        foreach (var item in _collection)
        {
            (item?.Loaded as ISpriteUser)?.ResolveSprites(find, problems);
        }
    }
}
