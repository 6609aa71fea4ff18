using System.Numerics;

namespace Engine.Animation;

/// <summary>Something placed by an anchored position (a layout rectangle): what anchored moves and clips drive.</summary>
public interface IAnchoredTarget
{
    Vector2 AnchoredPosition { get; set; }
}
