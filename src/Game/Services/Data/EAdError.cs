namespace Services.Data;

/// <summary>Why an ad failed; the values reach the analytics SDK unchanged.</summary>
public enum EAdError
{
    Undefined = 0,
    Unknown = 1,
    Offline = 2,
    NoFill = 3,
    InternalError = 4,
    InvalidRequest = 5,
    UnableToPrecache = 6,
}
