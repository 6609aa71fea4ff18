namespace Tovrik.ResourceDomain.Abstraction;

/// <summary>
/// Assets by name from loaded bundles first and the resources folder otherwise, the bundles of the shipped
/// manifest, and the downloads of remote bundles. Main thread only, except the two events' subscriptions.
/// </summary>
public interface IContentDatabase
{
    /// <summary>The downloader's number of downloads in its table; 0 without one.</summary>
    int DownloadingCount { get; }

    event Action<string>? OnContentDownloadComplete;

    event Action<string>? OnContentDownloadFailed;

    /// <summary>True for an asset of a loaded bundle or a named data object.</summary>
    bool IsContentLoaded(string contentName);

    /// <summary>The asset from a loaded bundle, matching the name exactly, else from the resources folder; none when neither has it.</summary>
    T? GetContent<T>(string contentName) where T : class;

    /// <summary>As <see cref="GetContent{T}"/>, loaded off the main thread; the bundle lookup uses the name in lower case.</summary>
    void GetContentAsync<T>(string contentName, Action<T?>? onLoad) where T : class;

    /// <summary>0 to 1 while downloading, the stored mark after, -1 when unknown or without a downloader.</summary>
    float DownloadProgress(string bundleName);

    /// <summary>Starts that download now; without a downloader nothing happens and onStart is never called.</summary>
    void ForceStartDownload(string bundleName, Action<bool>? onStart);

    bool IsBundleDownloaded(string bundleName);

    /// <summary>Unloads the bundle holding the asset (lower-case lookup), else releases the resources-folder asset.</summary>
    void UnloadContent(string contentName, bool unloadAllObjects);

    /// <summary>Clears the downloaded mark and unloads the bundle.</summary>
    void RemoveBundle(string bundleName);

    bool IsBundleExist(string bundleName);

    bool IsBundleLoaded(string bundleName);

    /// <summary>
    /// Loads the bundle if needed and calls back with its name: at once when loaded, with none when unlisted. A
    /// failed local load still reports the name, so callers check <see cref="IsBundleLoaded"/>; a remote bundle not
    /// yet downloaded is queued and never calls back (<see cref="OnContentDownloadComplete"/> tells instead).
    /// </summary>
    void LoadBundleAsync(string bundleName, Action<string?>? onLoadDone);
}
