namespace Services.Data;

/// <summary>What happened to an ad; the values reach the analytics SDK unchanged.</summary>
public enum EAdAction
{
    Undefined = 0,
    Clicked = 1,
    Show = 2,
    FailedShow = 3,
    RewardReceived = 4,
    Request = 5,
    Loaded = 6,
}
