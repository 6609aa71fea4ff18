using System.Numerics;
using Engine.Rendering;

namespace Engine.UI;

/// <summary>One sprite described by the sidecar file: its name, its image file and what the PNG cannot say.</summary>
internal sealed record SpriteEntry(string Name, string File, Vector2? Size, RectF? Rect, Vector2 Pivot, SpriteBorder Border, float PixelsPerUnit);
