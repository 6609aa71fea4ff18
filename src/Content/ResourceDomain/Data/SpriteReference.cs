using Engine.Serialization;
using Engine.UI;

namespace Tovrik.ResourceDomain.Data;

/// <summary>
/// A persistent sprite: its own name, by which it is found (any text, Persian included), and the library sprite
/// it shows, such as "Icons/coin". Without a name of its own it is found by the library name.
/// </summary>
public sealed class SpriteReference
{
    [SerializeField] private string? _name;
    [SerializeField] private string? _sprite;

    public string? Name => string.IsNullOrEmpty(_name) ? _sprite : _name;

    public string? Sprite => _sprite;

    /// <summary>The library sprite under this reference's own name, sharing its texture.</summary>
    internal Sprite? Resolve(Func<string, Sprite?> find)
    {
        if (string.IsNullOrEmpty(_sprite) || find(_sprite) is not { } sprite)
        {
            return null;
        }
        var name = Name!;
        return sprite.Name == name ? sprite : new Sprite(name, sprite.Texture, sprite.Rect, sprite.Pivot, sprite.Border, sprite.PixelsPerUnit);
    }
}
