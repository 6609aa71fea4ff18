using Engine.Platform;

namespace Services.Data;

/// <summary>
/// The app store the game is published on, "Config/StoreSettings": the store app's URI scheme, the web address of
/// its app pages and the game's application id. The shipped values are placeholders a publisher replaces.
/// </summary>
public sealed class StoreSettings
{
    public const string ASSET = "Config/StoreSettings";
    public const string REVIEW_PATH = "comment";
    public const string REVIEW_QUERY_KEY = "id";

    public string UriScheme = "";
    public string WebAddress = "";
    public string ApplicationId = "";

    /// <summary>The shipped settings; empty ones when the asset is missing or unreadable.</summary>
    public static StoreSettings Load() => Assets.Load<StoreSettings>(ASSET) ?? new StoreSettings();

    /// <summary>The store app's review page of the game: the scheme, "comment" and the id as the query's "id".</summary>
    public string ReviewLink() => UriScheme + REVIEW_PATH + "?" + REVIEW_QUERY_KEY + "=" + Uri.EscapeDataString(ApplicationId);

    /// <summary>The store's web page of the game: the web address followed by the id.</summary>
    public string WebPage() => WebAddress + Uri.EscapeDataString(ApplicationId);
}
