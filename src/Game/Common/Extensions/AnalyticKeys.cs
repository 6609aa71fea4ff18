namespace Common.Extensions;

/// <summary>The ad-type words the callers send as analytics dimensions.</summary>
public static class AnalyticKeys
{
    public const string AD_BANNER = "banner";
    public const string AD_REWARDED = "rewarded";
    public const string AD_INTERSTITIAL = "interstitial";
}
