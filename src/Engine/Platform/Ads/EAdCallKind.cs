namespace Engine.Platform;

/// <summary>The calls an ad network takes; interstitials, banners, native ads and consent join as they are needed.</summary>
public enum EAdCallKind
{
    RequestRewarded = 0,
    ShowRewarded = 1,

    /// <summary>The consent given, "true" or "false", stands in the zone id's place.</summary>
    SetConsent = 2,
}
