/*
 * Sets where text sits down its box; TextCaret puts none, half or all of the spare height above an
 * empty text's caret.
 */
namespace Engine.Text;

public enum ETextVerticalAlignment
{
    Top = 0,
    Middle = 1,
    Bottom = 2,
}
