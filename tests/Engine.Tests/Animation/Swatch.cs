using System.Numerics;
using Engine.Animation;
using Engine.Core;

namespace Engine.Tests.Animation;

/// <summary>A stand-in for the UI's image, canvas group and layout rectangle in one component.</summary>
public sealed class Swatch : Component, IGraphic, IAlphaTarget, IAnchoredTarget
{
    public Color Color { get; set; } = Color.White;
    public float Alpha { get; set; } = 1f;
    public Vector2 AnchoredPosition { get; set; }
}
