/*
 * Holds named materials that can be fetched by position or by name. Both lookups log an error and
 * return null when they find no entry, and a missing list counts as empty.
 */
using Engine.Platform;
using Engine.Serialization;

namespace Tovrik.ResourceDomain.Data;

public sealed class MaterialCollectionByName : DataAsset
{
    [SerializeField] private List<MaterialData?>? _materialItems;

    public int ItemCount => _materialItems?.Count ?? 0;

    public MaterialData? this[int index]
    {
        get
        {
            if (_materialItems == null || index < 0 || index >= _materialItems.Count)
            {
                Log.Error("Index Out of range in " + AssetName + " material collection");
                return null;
            }
            return _materialItems[index];
        }
    }

    /// <summary>
    /// Scans in list order with a case-sensitive comparison, so the first of two equal names wins.
    /// </summary>
    public Material? this[string materialName]
    {
        get
        {
            if (_materialItems != null)
            {
                foreach (var item in _materialItems)
                {
                    if (item != null && string.Equals(item.MaterialName, materialName, StringComparison.Ordinal))
                    {
                        // A matching entry without a material returns null here, and nothing is
                        // logged.
                        return item.Material;
                    }
                }
            }
            // The message names the collection, not the material asked for.
            Log.Error("material " + AssetName + " not in material collection");
            return null;
        }
    }
}
