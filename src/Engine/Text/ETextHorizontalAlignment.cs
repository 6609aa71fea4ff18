/*
 * Sets where text sits across its box; TextCaret places an empty text's caret at zero, half or
 * full box width accordingly.
 */
namespace Engine.Text;

public enum ETextHorizontalAlignment
{
    Left = 0,
    Center = 1,
    Right = 2,
}
