namespace Engine.Platform;

/// <summary>The calls an ad network takes.</summary>
public enum EAdCallKind
{
    RequestRewarded = 0,
    ShowRewarded = 1,

    /// <summary>The consent given, "true" or "false", stands in the zone id's place.</summary>
    SetConsent = 2,

    RequestInterstitial = 3,
    ShowInterstitial = 4,

    /// <summary>The size asked for ("320x50", "adaptive") is the call's detail.</summary>
    RequestBanner = 5,

    /// <summary>The position (an <see cref="EBannerPosition"/> name) is the call's detail.</summary>
    ShowBanner = 6,
    DestroyBanner = 7,
    RequestNative = 8,
    ShowNative = 9,
}
