namespace Engine.Platform;

/// <summary>Where a banner strip sits on the screen.</summary>
public enum EBannerPosition
{
    Top = 0,
    Bottom = 1,
    TopLeft = 2,
    TopRight = 3,
    BottomLeft = 4,
    BottomRight = 5,
}
