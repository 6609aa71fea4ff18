namespace Engine.UI;

/// <summary>How a selectable shows its state.</summary>
public enum ESelectableTransition
{
    None = 0,
    /// <summary>The target graphic's tint follows the state's colour.</summary>
    ColorTint = 1,
    /// <summary>The object shrinks to the pressed scale while pressed.</summary>
    Scale = 2,
}
