/*
 * Names the four corners of a screen, each with a fixed number.
 */
namespace UI.Tools;

public enum ScreenCorner
{
    TopLeft = 0,
    TopRight = 1,
    BottomLeft = 2,
    BottomRight = 3,
}
