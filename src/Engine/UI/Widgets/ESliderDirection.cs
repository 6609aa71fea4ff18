/*
 * Names two opposite directions on each axis; an unset value reads as LeftToRight.
 */
namespace Engine.UI;

public enum ESliderDirection
{
    LeftToRight = 0,
    RightToLeft = 1,
    BottomToTop = 2,
    TopToBottom = 3,
}
