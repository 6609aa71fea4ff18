namespace Engine.UI;

/// <summary>
/// Where a fill starts: Left or Right for horizontal fills, Bottom or Top for vertical ones, and for radial fills
/// the direction from the centre where the sweep begins.
/// </summary>
public enum EFillOrigin
{
    Bottom = 0,
    Right = 1,
    Top = 2,
    Left = 3,
}
