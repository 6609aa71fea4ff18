namespace InternalAd.Data;

/// <summary>One banner's showings and taps in this session, in memory only.</summary>
public sealed class BannerRuntimeStats
{
    public int Impressions;
    public int Clicks;
}
