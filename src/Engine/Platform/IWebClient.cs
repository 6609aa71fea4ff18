namespace Engine.Platform;

/// <summary>
/// Web requests of the game. A request never blocks the caller: its one completion is posted to the main thread,
/// also when it fails, times out or the body passes the cap.
/// </summary>
public interface IWebClient
{
    /// <summary>
    /// False for a client that can reach nothing (none is installed): every request would fail at once, so callers
    /// that poll may wait until a connected client is installed instead.
    /// </summary>
    bool IsConnected => true;

    /// <param name="address">An http or https address.</param>
    /// <param name="timeout">The longest the whole request may take, body included.</param>
    /// <param name="maxBytes">The largest body read; a longer one fails the request.</param>
    /// <param name="onDone">Called once, on the main thread.</param>
    void Get(Uri address, TimeSpan timeout, int maxBytes, Action<WebReply> onDone);

    /// <summary>
    /// Posts <paramref name="body"/> with exactly <paramref name="contentType"/> as its type. Redirects are not
    /// followed: a 3xx answer fails, so the body never goes to an address the caller did not choose.
    /// </summary>
    void Post(Uri address, string contentType, byte[] body, TimeSpan timeout, int maxBytes, Action<WebReply> onDone);
}
