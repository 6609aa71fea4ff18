namespace Engine.Platform;

/// <summary>The kinds of ad a network serves; an ad id is shown only as the kind it was requested as.</summary>
public enum EAdFormat
{
    Rewarded = 0,
    Interstitial = 1,
    Banner = 2,
    Native = 3,
}
