namespace Engine.Platform;

/// <summary>How a scripted request answers.</summary>
public enum EAdRequestAnswer
{
    Fill = 0,
    Fail = 1,
    NoAnswer = 2,
}
