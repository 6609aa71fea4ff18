namespace Engine.Platform;

/// <summary>
/// The web of a runtime that nobody connected: every request fails, on the main thread. Headless runs and tests get
/// it unless they install another, so nothing they do reaches the network.
/// </summary>
public sealed class OfflineWebClient : IWebClient
{
    public const string ERROR = "No web client is installed";

    public static OfflineWebClient Instance { get; } = new();

    public bool IsConnected => false;

    public void Get(Uri address, TimeSpan timeout, int maxBytes, Action<WebReply> onDone)
    {
        ArgumentNullException.ThrowIfNull(onDone);
        Threading.MainThread.Post(() => onDone(WebReply.Failed(0, ERROR)));
    }

    public void Post(Uri address, string contentType, byte[] body, TimeSpan timeout, int maxBytes, Action<WebReply> onDone) =>
        Get(address, timeout, maxBytes, onDone);
}
