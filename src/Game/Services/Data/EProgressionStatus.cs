namespace Services.Data;

/// <summary>The stage of a level attempt; the values reach the analytics SDK unchanged.</summary>
public enum EProgressionStatus
{
    Undefined = 0,
    Start = 1,
    Complete = 2,
    Fail = 3,
}
