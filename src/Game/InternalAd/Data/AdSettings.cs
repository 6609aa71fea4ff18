using Engine.Platform;

namespace InternalAd.Data;

/// <summary>
/// The build's ad settings, "Config/AdSettings": the ad account's three rewarded zone ids, the network's name carried
/// by every ad event, and how the desktop's stand-in network behaves and looks.
/// </summary>
public sealed class AdSettings
{
    public const string ASSET = "Config/AdSettings";

    public string ShopZoneId = "";
    public string NoMoveZoneId = "";
    public string PowerUpZoneId = "";
    public string SdkName = "";

    /// <summary>"ok", "fail", "offline" or "noanswer"; the executable's --ads option overrides it.</summary>
    public string StandInMode = "ok";

    public float CountdownSeconds = OverlayAdMediation.DEFAULT_COUNTDOWN_SECONDS;
    public string OverlayTitle = "";
    public string OverlayPoster = "";
    public string OverlayPanel = "";
    public string OverlayClose = "";

    /// <summary>The shipped settings; a missing or broken asset is logged by the asset load and gives empty texts.</summary>
    public static AdSettings Load() => Assets.Load<AdSettings>(ASSET) ?? new AdSettings();
}
