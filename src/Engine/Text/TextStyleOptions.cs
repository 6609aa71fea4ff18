namespace Engine.Text;

/// <summary>How a label's text looks and fits its box. Compared field by field, so it can key a cache.</summary>
public readonly record struct TextStyleOptions
{
    public TextStyleOptions()
    {
    }

    /// <summary>Font size in pixels; ignored when <see cref="BestFit"/> is on.</summary>
    public float FontSize { get; init; } = 32f;

    public TextColor Color { get; init; } = TextColor.Black;

    public bool Bold { get; init; }

    public ETextHorizontalAlignment HorizontalAlignment { get; init; } = ETextHorizontalAlignment.Right;

    public ETextVerticalAlignment VerticalAlignment { get; init; } = ETextVerticalAlignment.Top;

    public bool Wrap { get; init; } = true;

    public ETextOverflow Overflow { get; init; } = ETextOverflow.Overflow;

    /// <summary>Multiplier of the font's own line height.</summary>
    public float LineSpacing { get; init; } = 1f;

    /// <summary>Picks the largest whole pixel size between the two bounds whose layout fits the box.</summary>
    public bool BestFit { get; init; }

    public int BestFitMinSize { get; init; } = 10;

    public int BestFitMaxSize { get; init; } = 40;

    /// <summary>Parses color, size and b tags; unknown tags stay as text.</summary>
    public bool RichText { get; init; } = true;

    /// <summary>Right to left by default: the game's texts are Persian.</summary>
    public ETextDirection Direction { get; init; } = ETextDirection.RightToLeft;
}
