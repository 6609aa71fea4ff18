namespace Engine.UI;

/// <summary>Which way a grid fills first: along rows (horizontal) or down columns (vertical).</summary>
public enum EGridAxis
{
    Horizontal = 0,
    Vertical = 1,
}
