/*
 * Selects the parent edge a rect anchors to: anchor 0 for left or bottom, 1 for right or top.
 */
namespace Engine.UI;

public enum EEdge
{
    Left = 0,
    Right = 1,
    Top = 2,
    Bottom = 3,
}
