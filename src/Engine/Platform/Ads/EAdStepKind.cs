namespace Engine.Platform;

/// <summary>One callback of a scripted show.</summary>
public enum EAdStepKind
{
    Impression = 0,
    Click = 1,
    Closed = 2,
    ShowFailed = 3,
    Rewarded = 4,
}
