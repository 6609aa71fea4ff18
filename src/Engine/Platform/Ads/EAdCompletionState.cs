namespace Engine.Platform;

/// <summary>How a shown ad was closed: watched to the end, cut short, or the network could not tell.</summary>
public enum EAdCompletionState
{
    Completed = 0,
    Skipped = 1,
    Unknown = 2,
}
