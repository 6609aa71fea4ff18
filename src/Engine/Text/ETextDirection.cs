namespace Engine.Text;

/// <summary>Base direction of a paragraph; runs inside it are still ordered by the bidi algorithm.</summary>
public enum ETextDirection
{
    RightToLeft = 0,
    LeftToRight = 1,

    /// <summary>Taken from the first strong character.</summary>
    Auto = 2,
}
