using Engine.Text;

namespace LevelKit;

/// <summary>
/// A word fits a card when it stands on one line, at full size, in the narrowest text box of the card: the strip a
/// column leaves visible (210 wide at 36 points, bold). The front box is as wide and larger, so it fits there too.
/// </summary>
public static class WordFit
{
    public const float BOX_WIDTH = 210f;
    public const float BOX_HEIGHT = 72f;
    public const float FONT_SIZE = 36f;

    public static float Measure(string word)
    {
        var style = new TextStyleOptions { FontSize = FONT_SIZE, Bold = true, Wrap = false, RichText = false };
        return new TextLayout(word, style, BOX_WIDTH, BOX_HEIGHT).MeasuredWidth;
    }

    public static bool Fits(string word) => Measure(word) <= BOX_WIDTH;
}
