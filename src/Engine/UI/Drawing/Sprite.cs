using System.Numerics;
using Engine.Rendering;

namespace Engine.UI;

/// <summary>
/// A region of a texture drawn by images. The rect is in texture pixels with y down from the texture's top-left,
/// as draw commands take it; the pivot is normalized with y up; one texture pixel is one layout unit unless
/// pixels per unit says otherwise.
/// </summary>
public sealed class Sprite
{
    public Sprite(string name, Texture texture, RectF rect, Vector2 pivot, SpriteBorder border = default, float pixelsPerUnit = 1f)
    {
        ArgumentNullException.ThrowIfNull(texture);
        Name = name ?? string.Empty;
        Texture = texture;
        Rect = rect;
        Pivot = pivot;
        Border = border;
        PixelsPerUnit = pixelsPerUnit > 0 ? pixelsPerUnit : 1f;
    }

    /// <summary>A sprite of the whole texture, pivot at the centre.</summary>
    public static Sprite Create(Texture texture, string name = "") =>
        new(name, texture, new RectF(0, 0, texture.Width, texture.Height), new Vector2(0.5f));

    public string Name { get; }

    public Texture Texture { get; }

    public RectF Rect { get; }

    public Vector2 Pivot { get; }

    public SpriteBorder Border { get; }

    public float PixelsPerUnit { get; }

    public float Width => Rect.Width;

    public float Height => Rect.Height;

    public override string ToString() => Name;
}
