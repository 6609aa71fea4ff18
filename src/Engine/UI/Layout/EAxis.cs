/*
 * Names the two layout axes with the same 0 and 1 that layout methods take as an integer axis, so
 * the two forms can be cast.
 */
namespace Engine.UI;

public enum EAxis
{
    Horizontal = 0,
    Vertical = 1,
}
