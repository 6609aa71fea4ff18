namespace Engine.Animation;

public enum EPathType
{
    /// <summary>Straight lines between the points.</summary>
    Linear = 0,

    /// <summary>A smooth curve through every point.</summary>
    CatmullRom = 1,
}
