/*
 * Sends GET, POST and HEAD requests over http and https, in two styles. Get and Post take a
 * callback: Complete runs FetchAsync or PostAsync on the pool and hands the reply to the main
 * thread's context. Both go through SendAsync, which reads the whole body as text under a byte cap
 * and turns network failures into replies. HeadAsync answers with header values alone, while
 * OpenBodyAsync throws on failure and leaves the caller an open body to read. The shared state is
 * two static clients, one of which refuses redirects.
 */
using System.Globalization;
using System.Net;
using System.Net.Http;
using System.Text;
using Engine.Threading;

namespace Engine.Platform;

/// <summary>
/// Web requests over one shared <see cref="HttpClient"/> of the process. Each request runs on the thread pool with
/// its own time-out and body cap, and posts exactly one completion to the main thread.
/// </summary>
public sealed class HttpWebClient : IWebClient
{
    private const string LOG_TAG = "[Web]";

    // One client for the process: sockets are pooled, and each request carries its own time-out.
    private static readonly HttpClient _shared = new(new SocketsHttpHandler { PooledConnectionLifetime = TimeSpan.FromMinutes(5) })
    {
        // The client's default limit of 100 seconds would cut short a request that asks for
        // longer; the token made for each request sets the limit instead.
        Timeout = Timeout.InfiniteTimeSpan,
    };

    // Posts carry player data: a redirect must not carry it on to another address.
    private static readonly HttpClient _sharedNoRedirect = new(new SocketsHttpHandler
    {
        PooledConnectionLifetime = TimeSpan.FromMinutes(5),
        AllowAutoRedirect = false,
    })
    {
        Timeout = Timeout.InfiniteTimeSpan,
    };

    public void Get(Uri address, TimeSpan timeout, int maxBytes, Action<WebReply> onDone)
    {
        // Arguments are checked on the caller's thread, where the exception is seen; inside the
        // pool task it would be lost.
        ArgumentNullException.ThrowIfNull(address);
        Complete(() => FetchAsync(address, timeout, maxBytes), onDone);
    }

    public void Post(Uri address, string contentType, byte[] body, TimeSpan timeout, int maxBytes, Action<WebReply> onDone)
    {
        ArgumentNullException.ThrowIfNull(address);
        ArgumentNullException.ThrowIfNull(contentType);
        ArgumentNullException.ThrowIfNull(body);
        Complete(() => PostAsync(address, contentType, body, timeout, maxBytes), onDone);
    }

    private static void Complete(Func<Task<WebReply>> work, Action<WebReply> onDone)
    {
        ArgumentNullException.ThrowIfNull(onDone);
        var context = MainThread.Context;
        // Nobody awaits this task: an exception out of work would go unseen and onDone would not
        // run, so work has to answer failures with a reply.
        _ = Task.Run(async () =>
        {
            var reply = await work().ConfigureAwait(false);
            // The static lambda captures nothing, so callback and reply travel as the state
            // object; the tuple type in the cast must match the tuple passed below.
            context.Post(static state =>
            {
                var (callback, result) = ((Action<WebReply>, WebReply))state!;
                callback(result);
            }, (onDone, reply));
        });
    }

    /// <summary>Never throws: every failure becomes a failed reply.</summary>
    public static Task<WebReply> FetchAsync(Uri address, TimeSpan timeout, int maxBytes) =>
        SendAsync(_shared, () => new HttpRequestMessage(HttpMethod.Get, address), address, timeout, maxBytes);

    /// <summary>Never throws: every failure, a 3xx answer included, becomes a failed reply.</summary>
    public static Task<WebReply> PostAsync(Uri address, string contentType, byte[] body, TimeSpan timeout, int maxBytes) =>
        SendAsync(_sharedNoRedirect, () =>
        {
            var content = new ByteArrayContent(body);
            // Set without validation so the type goes out as given, with no charset appended.
            content.Headers.TryAddWithoutValidation("Content-Type", contentType);
            return new HttpRequestMessage(HttpMethod.Post, address) { Content = content };
        }, address, timeout, maxBytes);

    private static async Task<WebReply> SendAsync(HttpClient client, Func<HttpRequestMessage> makeRequest, Uri address, TimeSpan timeout, int maxBytes)
    {
        if (address.Scheme != Uri.UriSchemeHttp && address.Scheme != Uri.UriSchemeHttps)
        {
            return WebReply.Failed(0, "Only http and https addresses are fetched");
        }
        // One token covers both headers and body: with a 10 second timeout, headers that arrive
        // after 7 seconds leave 3 for the body.
        using var cancel = new CancellationTokenSource(timeout);
        try
        {
            using var request = makeRequest();
            // Returns once the headers are in, so an oversized body can be refused before it is
            // downloaded.
            using var response = await client.SendAsync(request, HttpCompletionOption.ResponseHeadersRead, cancel.Token).ConfigureAwait(false);
            var status = (int)response.StatusCode;
            // A declared length gives an early refusal; a reply may come without one, so
            // ReadCappedAsync counts the bytes as well. A length equal to maxBytes passes.
            if (response.Content.Headers.ContentLength is long length && length > maxBytes)
            {
                return WebReply.Failed(status, "The reply is larger than the cap");
            }
            var (body, complete) = await ReadCappedAsync(response.Content, maxBytes, cancel.Token).ConfigureAwait(false);
            if (!complete)
            {
                return WebReply.Failed(status, "The reply is larger than the cap");
            }
            // An answer outside 200 to 299 fails but keeps its body, so the caller can still read
            // what the server said.
            return response.IsSuccessStatusCode
                ? new WebReply(true, status, body, "")
                : new WebReply(false, status, body, "HTTP " + status.ToString(CultureInfo.InvariantCulture));
        }
        catch (OperationCanceledException)
        {
            // The caller passes no token here, so a cancellation means the time ran out. The
            // status is 0 even if headers had already come.
            return WebReply.Failed(0, "Timed out");
        }
        catch (HttpRequestException e)
        {
            // The exception carries a status only in some cases; 0 means that none is known.
            return WebReply.Failed(e.StatusCode is HttpStatusCode code ? (int)code : 0, e.Message);
        }
        catch (IOException e)
        {
            return WebReply.Failed(0, e.Message);
        }
    }

    /// <summary>A HEAD request within <paramref name="timeout"/>; never throws: every failure becomes a failed answer.</summary>
    public static async Task<WebHead> HeadAsync(Uri address, TimeSpan timeout)
    {
        ArgumentNullException.ThrowIfNull(address);
        if (!IsWebAddress(address))
        {
            return WebHead.Failed(0, "Only http and https addresses are fetched");
        }
        using var cancel = new CancellationTokenSource(timeout);
        try
        {
            using var request = new HttpRequestMessage(HttpMethod.Head, address);
            using var response = await _shared.SendAsync(request, HttpCompletionOption.ResponseHeadersRead, cancel.Token).ConfigureAwait(false);
            var status = (int)response.StatusCode;
            if (!response.IsSuccessStatusCode)
            {
                return WebHead.Failed(status, "HTTP " + status.ToString(CultureInfo.InvariantCulture));
            }
            var headers = response.Content.Headers;
            var disposition = headers.TryGetValues("Content-Disposition", out var values) ? string.Join(", ", values) : null;
            // A missing length becomes -1, which keeps it distinct from an empty body. MediaType
            // drops parameters: "text/html; charset=utf-8" gives "text/html".
            return new WebHead(true, status, headers.ContentLength ?? -1, headers.ContentType?.MediaType ?? "", disposition, "");
        }
        catch (OperationCanceledException)
        {
            return WebHead.Failed(0, "Timed out");
        }
        catch (Exception e) when (e is HttpRequestException or IOException or FormatException or InvalidOperationException)
        {
            return WebHead.Failed(0, e.Message);
        }
    }

    /// <summary>
    /// A GET whose headers must come within <paramref name="idleTimeout"/>; the body is then read through the
    /// answer, each read with the same idle time-out. A failure or a status other than 2xx throws
    /// <see cref="HttpRequestException"/> or <see cref="TimeoutException"/>.
    /// </summary>
    public static async Task<WebBody> OpenBodyAsync(Uri address, TimeSpan idleTimeout, CancellationToken cancel)
    {
        ArgumentNullException.ThrowIfNull(address);
        if (!IsWebAddress(address))
        {
            throw new HttpRequestException("Only http and https addresses are fetched");
        }
        // Ends on the caller's cancel or on the time-out, whichever comes first. It is disposed on
        // return, so this timer does not limit later reads of the body.
        using var headers = CancellationTokenSource.CreateLinkedTokenSource(cancel);
        headers.CancelAfter(idleTimeout);
        var request = new HttpRequestMessage(HttpMethod.Get, address);
        HttpResponseMessage? response = null;
        try
        {
            response = await _shared.SendAsync(request, HttpCompletionOption.ResponseHeadersRead, headers.Token).ConfigureAwait(false);
            if (!response.IsSuccessStatusCode)
            {
                throw new HttpRequestException("HTTP " + ((int)response.StatusCode).ToString(CultureInfo.InvariantCulture), null, response.StatusCode);
            }
            var stream = await response.Content.ReadAsStreamAsync(headers.Token).ConfigureAwait(false);
            var body = new WebBody(response, stream, idleTimeout);
            // The WebBody now holds the response; clearing the local keeps the finally block from
            // disposing it under the caller's stream.
            response = null;
            return body;
        }
        catch (OperationCanceledException) when (!cancel.IsCancellationRequested)
        {
            // The filter lets a cancel by the caller pass through as OperationCanceledException,
            // so only the time-out is translated.
            throw new TimeoutException("No answer came in time");
        }
        finally
        {
            response?.Dispose();
            request.Dispose();
        }
    }

    /// <summary>
    /// IsAbsoluteUri comes first because Scheme throws on a relative address.
    /// </summary>
    private static bool IsWebAddress(Uri address) =>
        address.IsAbsoluteUri && (address.Scheme == Uri.UriSchemeHttp || address.Scheme == Uri.UriSchemeHttps);

    private static async Task<(string Body, bool Complete)> ReadCappedAsync(HttpContent content, int maxBytes, CancellationToken cancel)
    {
        await using var stream = await content.ReadAsStreamAsync(cancel).ConfigureAwait(false);
        using var buffer = new MemoryStream();
        var chunk = new byte[8192];
        while (true)
        {
            var read = await stream.ReadAsync(chunk, cancel).ConfigureAwait(false);
            if (read == 0)
            {
                break;
            }
            // Checked before writing, so the buffer never grows past the cap. With maxBytes 10000,
            // reads of 8192 and 1808 bytes pass, while 8192 and 1809 end in an incomplete result
            // with no text.
            if (buffer.Length + read > maxBytes)
            {
                return ("", false);
            }
            buffer.Write(chunk, 0, read);
        }
        // Decoding once at the end keeps characters whole when their bytes fall in two chunks.
        // GetBuffer avoids a copy but may be longer than the data, hence the explicit length. The
        // text is read as UTF-8 whatever charset the reply declares.
        return (Encoding.UTF8.GetString(buffer.GetBuffer(), 0, (int)buffer.Length), true);
    }

    public override string ToString() => LOG_TAG + " shared HttpClient";
}
