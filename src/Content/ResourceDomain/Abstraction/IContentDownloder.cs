using Tovrik.ResourceDomain.Data;

namespace Tovrik.ResourceDomain.Abstraction;

/// <summary>The downloader of remote bundles. Main thread only; every callback comes on the main thread.</summary>
public interface IContentDownloder
{
    /// <summary>The downloads in the table: running, stopped or waiting to be restarted.</summary>
    int DownloadTableCount { get; }

    /// <summary>Restarts stopped downloads and fills free places from the queue.</summary>
    void RefreshContentsDownloadState();

    /// <summary>0 to 1 while in the table; else the stored mark (1 or 0); -1 for a name never seen.</summary>
    float GetDownloadProgress(string bundleName);

    /// <summary>Starts that download now, evicting the oldest when the table is full.</summary>
    void ForceDownload(string bundleName, Action<bool>? onStart);

    /// <summary>The bundle is marked as downloaded.</summary>
    bool IsContentExist(string bundleName);

    void Initialization(string? mainServerAddress, bool isAutoDownload);

    void RegisterForCallbacks(Action<string>? downloadComplete, Action<string>? downloadStop);

    /// <summary>
    /// True when it has started loading the downloaded bundle (one callback follows, with the bundle or none);
    /// false when it has only queued the name for download.
    /// </summary>
    bool RequestContentAsync(string bundleName, uint crc, Action<AssetBundle?, string> onRemoteBundleLoadDone);

    /// <summary>Clears the downloaded mark.</summary>
    void RemoveContext(string bundleName);
}
