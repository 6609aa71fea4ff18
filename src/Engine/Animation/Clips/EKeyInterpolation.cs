namespace Engine.Animation;

/// <summary>How a curve goes from one key to the next.</summary>
public enum EKeyInterpolation
{
    Linear = 0,

    /// <summary>Eases out of each key and into the next, with no tangents to author.</summary>
    Smooth = 1,

    /// <summary>Holds each key's value until the next key.</summary>
    Constant = 2,
}
