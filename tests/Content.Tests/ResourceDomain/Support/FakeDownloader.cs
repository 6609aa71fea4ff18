/*
 * Replaces real downloading with a log and stored callbacks, so a test decides when things finish.
 * Commands append a line to Calls in the order they arrive, while the plain queries leave no trace
 * there. Callbacks from registration and from accepted requests are only kept, so nothing
 * completes until the test invokes Complete, Stop or an entry of Pending.
 */
using Tovrik.ResourceDomain.Abstraction;
using Tovrik.ResourceDomain.Data;

namespace Content.Tests.ResourceDomain.Support;

/// <summary>A downloader that records calls, answers requests as scripted and keeps their completions for the test.</summary>
public sealed class FakeDownloader : IContentDownloder
{
    public List<string> Calls { get; } = [];

    public Action<string>? Complete { get; private set; }

    public Action<string>? Stop { get; private set; }

    /// <summary>Names answered true (a downloaded bundle is being loaded); every other name is queued.</summary>
    public HashSet<string> Downloaded { get; } = new(StringComparer.Ordinal);

    /// <summary>
    /// Entries stay here after the test has invoked them, so running the whole list twice completes
    /// the same request twice.
    /// </summary>
    public List<(string Name, Action<AssetBundle?, string> OnDone)> Pending { get; } = [];

    public int DownloadTableCount => 7;

    public void RefreshContentsDownloadState() => Calls.Add("Refresh");

    public float GetDownloadProgress(string bundleName) => 0.25f;

    public void ForceDownload(string bundleName, Action<bool>? onStart)
    {
        Calls.Add("Force:" + bundleName);
        // Runs before ForceDownload returns, so a caller sees the start reported inside its own
        // call.
        onStart?.Invoke(true);
    }

    public bool IsContentExist(string bundleName) => Downloaded.Contains(bundleName);

    public void Initialization(string? mainServerAddress, bool isAutoDownload) => Calls.Add($"Init:{mainServerAddress}:{isAutoDownload}");

    public void RegisterForCallbacks(Action<string>? downloadComplete, Action<string>? downloadStop)
    {
        Calls.Add("Register");
        Complete = downloadComplete;
        Stop = downloadStop;
    }

    public bool RequestContentAsync(string bundleName, uint crc, Action<AssetBundle?, string> onRemoteBundleLoadDone)
    {
        Calls.Add($"Request:{bundleName}:{crc}");
        // A name outside Downloaded gets false and its callback is dropped, so Pending holds only
        // requests that were answered true.
        if (!Downloaded.Contains(bundleName))
        {
            return false;
        }
        Pending.Add((bundleName, onRemoteBundleLoadDone));
        return true;
    }

    public void RemoveContext(string bundleName) => Calls.Add("Remove:" + bundleName);
}
