/*
 * Names the states a selectable shows by tint or scale; an unset value reads as Normal.
 */
namespace Engine.UI;

public enum ESelectableState
{
    Normal = 0,
    Highlighted = 1,
    Pressed = 2,
    Disabled = 3,
}
