namespace Tovrik.UIDomain.Data;

/// <summary>Which canvas a screen is made under.</summary>
public enum ECanvasType
{
    MainCanvas = 0,
    ScreenCanvas = 1,
}
