using Engine.Serialization;
using Engine.UI;

namespace Tovrik.ResourceDomain.Data;

/// <summary>A sprite under a name of its own; the sprite is authored as a library sprite name.</summary>
public sealed class SpriteData
{
    [SerializeField] private string? _spriteName;
    [SerializeField] private string? _iconSprite;

    [NonSerialized] private Sprite? _sprite;

    public string? SpriteName => _spriteName;

    public Sprite? IconSprite => _sprite;

    internal string? IconSpriteName => _iconSprite;

    internal void Resolve(Sprite? sprite) => _sprite = sprite;
}
