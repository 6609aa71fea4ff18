using Engine.Platform;

namespace Services.Data;

/// <summary>The build's analytics settings, "Config/AnalyticsSettings": the store the build is made for and the ad-error field's key.</summary>
public sealed class AnalyticsSettings
{
    public const string ASSET = "Config/AnalyticsSettings";

    /// <summary>The app store's name, short and lower-case; sent as custom dimension 01.</summary>
    public string StoreName = "";

    /// <summary>The key of the one custom field of an ad event with an error.</summary>
    public string AdErrorFieldKey = "";

    /// <summary>The shipped settings; a missing or broken asset is logged by the asset load and gives empty texts.</summary>
    public static AnalyticsSettings Load() => Assets.Load<AnalyticsSettings>(ASSET) ?? new AnalyticsSettings();
}
