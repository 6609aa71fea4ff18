namespace Engine.Text;

/// <summary>What happens to text that does not fit its box.</summary>
public enum ETextOverflow
{
    /// <summary>Drawn past the box edges.</summary>
    Overflow = 0,

    /// <summary>Cut at the last line that fits, which ends with an ellipsis; without wrapping the text is one line.</summary>
    Ellipsis = 1,

    /// <summary>Lines that do not fit are dropped and ink outside the box is cut off.</summary>
    Truncate = 2,
}
