/*
 * Selects which prepared overlay layout places the tutorial text panel.
 */
namespace Tutorials;

public enum ETextPanelPosition
{
    MiddleTop = 0,
    Down = 1,
    Middle = 2,
    Top = 3,
}
