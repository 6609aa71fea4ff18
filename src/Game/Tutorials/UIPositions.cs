using Engine.UI;

namespace Tutorials;

/// <summary>One layout of the text panel: the rectangle whose anchors, pivot and anchored position it copies.</summary>
public sealed class UIPositions
{
    public ETextPanelPosition TextPanelPosition;
    public LayoutRect? PanelRect;
}
