namespace Engine.Animation;

/// <summary>How a looping tween starts its next pass.</summary>
public enum ELoopType
{
    /// <summary>Every pass starts again from the start value.</summary>
    Restart = 0,

    /// <summary>Passes go forward and backward in turn.</summary>
    Yoyo = 1,

    /// <summary>Every pass starts where the previous one ended (a sequence treats it as a restart).</summary>
    Incremental = 2,
}
