/*
 * Tuning values for the banner rotation, with defaults; InternalAdSystem reads the public fields
 * rather than the matching properties.
 */
using Tovrik.ResourceDomain.Data;

namespace InternalAd.Data;

/// <summary>The promotion banners and their rotation rules, "Config/BannerAdData".</summary>
public sealed class BannerAdData : DataAsset
{
    public const string ASSET = "Config/BannerAdData";

    public bool adsEnabled = true;
    /// <summary>
    /// Compared with &gt;=, so 0 allows no rotated or ordered show.
    /// </summary>
    public int maxShowsPerSession = 100;
    public bool avoidImmediateRepeat = true;
    public float defaultRotationInterval = 20f;
    /// <summary>
    /// Seconds of rest after a reported close; a negative value counts as 0.
    /// </summary>
    public float globalCooldownAfterClose = 8f;
    public List<BannerDefinition> banners = new();

    public bool AdsEnabled => adsEnabled;

    public int MaxShowsPerSession => maxShowsPerSession;

    public bool AvoidImmediateRepeat => avoidImmediateRepeat;

    public float DefaultRotationInterval => defaultRotationInterval;

    public float GlobalCooldownAfterClose => globalCooldownAfterClose;

    public IReadOnlyList<BannerDefinition> Banners => banners;
}
