namespace Game.Scenes.Developer.ScreenTutorials;

/// <summary>Which way a screen tutorial's arrow points; the picture points down when unturned.</summary>
public enum EArrowDirection
{
    Default = 0,
    UpToDown = 1,
    DownToUp = 2,
    LeftToRight = 3,
    RightToLeft = 4,
}
