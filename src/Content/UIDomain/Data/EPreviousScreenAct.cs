namespace Tovrik.UIDomain.Data;

/// <summary>What happens to the current top screen when a new one opens.</summary>
public enum EPreviousScreenAct
{
    None = 0,
    Close = 1,
    Queue = 2,
    ForceClose = 3,
}
