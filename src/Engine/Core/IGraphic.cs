namespace Engine.Core;

/// <summary>Something drawn with a tint colour (images, labels): what colour and fade tweens drive.</summary>
public interface IGraphic
{
    Color Color { get; set; }
}
