using Engine.UI;

namespace Tovrik.ResourceDomain.Data;

/// <summary>A data asset that names sprites; the names are turned into sprites on the main thread, after the file was read.</summary>
internal interface ISpriteUser
{
    void ResolveSprites(Func<string, Sprite?> find, List<string> problems);
}
