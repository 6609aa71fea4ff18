/*
 * Holds an authored list of colours read by position; a missing list counts as empty, and an index
 * outside it is logged and answered with transparent black.
 */
using Engine.Core;
using Engine.Platform;
using Engine.Serialization;

namespace Tovrik.ResourceDomain.Data;

public sealed class ColorCollection : DataAsset
{
    [SerializeField] private List<ColorValue>? _colorItems;

    public int ItemCount => _colorItems?.Count ?? 0;

    public Color this[int index]
    {
        get
        {
            if (_colorItems == null || index < 0 || index >= _colorItems.Count)
            {
                Log.Error("Index Out of range in " + AssetName + " color collection");
                return new Color(0, 0, 0, 0);
            }
            return _colorItems[index].ToColor();
        }
    }
}
