namespace Services.Data;

/// <summary>The kind of ad; the values reach the analytics SDK unchanged.</summary>
public enum EAdType
{
    Undefined = 0,
    Video = 1,
    RewardedVideo = 2,
    Playable = 3,
    Interstitial = 4,
    OfferWall = 5,
    Banner = 6,
    AppOpen = 7,
}
