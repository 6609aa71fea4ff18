namespace Engine.Platform;

/// <summary>The calls an ad network takes; interstitials, banners, native ads and consent join as they are needed.</summary>
public enum EAdCallKind
{
    RequestRewarded = 0,
    ShowRewarded = 1,
}
