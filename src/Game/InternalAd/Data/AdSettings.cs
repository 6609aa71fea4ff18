using Engine.Platform;

namespace InternalAd.Data;

/// <summary>
/// The build's ad settings, "Config/AdSettings": the ad account's three rewarded zone ids, its native and banner
/// zones, the developer scenes' test zones, the network's name carried by every ad event, how the desktop's
/// stand-in network behaves and looks, and the local native ad it shows.
/// </summary>
public sealed class AdSettings
{
    public const string ASSET = "Config/AdSettings";

    public string ShopZoneId = "";
    public string NoMoveZoneId = "";
    public string PowerUpZoneId = "";
    public string SdkName = "";
    public string NativeZoneId = "";
    public string BannerZoneId = "";

    /// <summary>The ad test scenes' zones: a banner zone in the UUID form, an interstitial zone.</summary>
    public string BannerTestZoneId = "";
    public string InterstitialTestZoneId = "";

    /// <summary>"ok", "fail", "offline" or "noanswer"; the executable's --ads option overrides it.</summary>
    public string StandInMode = "ok";

    public float CountdownSeconds = OverlayAdMediation.DEFAULT_COUNTDOWN_SECONDS;
    public string OverlayTitle = "";
    public string OverlayPoster = "";
    public string OverlayPanel = "";
    public string OverlayClose = "";

    public string NativeTitle = "";
    public string NativeDescription = "";
    public string NativeAdvertiser = "";
    public string NativeCallToAction = "";
    public string NativeIcon = "";
    public string NativeImage = "";
    public string NativeAdChoices = "";

    public NativeAdCreative NativeCreative() => new()
    {
        Title = NativeTitle,
        Description = NativeDescription,
        Advertiser = NativeAdvertiser,
        CallToAction = NativeCallToAction,
        IconSprite = NativeIcon,
        ImageSprite = NativeImage,
        AdChoicesSprite = NativeAdChoices,
    };

    /// <summary>The shipped settings; a missing or broken asset is logged by the asset load and gives empty texts.</summary>
    public static AdSettings Load() => Assets.Load<AdSettings>(ASSET) ?? new AdSettings();
}
