namespace Engine.Animation;

/// <summary>What a clip does at its end.</summary>
public enum EClipWrapMode
{
    /// <summary>Stops on its last frame.</summary>
    Once = 0,

    /// <summary>Starts over.</summary>
    Loop = 1,

    /// <summary>Holds its last frame and counts as playing until stopped.</summary>
    ClampForever = 2,
}
