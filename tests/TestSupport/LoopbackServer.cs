/*
 * Answers HTTP requests from a script of replies, so a test can check how a client copes with
 * slow, broken or endless answers. The listener calls ServeAsync once per connection: it reads one
 * request, records it, picks a reply under the lock, then writes that reply and lets the listener
 * close the connection. Connections run in parallel on the pool, so the script, its position and
 * both records share one lock. Delays, holds and stalls end early when disposing cancels the
 * token.
 */
using System.Globalization;
using System.Net;
using System.Net.Sockets;
using System.Text;

namespace TestSupport;

/// <summary>
/// A small HTTP/1.1 server on 127.0.0.1 and a free port, on a raw <see cref="TcpListener"/> so it can misbehave:
/// each request takes the next scripted reply (the last one repeats). It serves only while alive and only the
/// loopback address; disposing stops it and drops held connections.
/// </summary>
public sealed class LoopbackServer : IDisposable
{
    private readonly LoopbackListener _listener;
    private readonly List<LoopbackReply> _replies = new();
    /// <summary>
    /// Also the lock object for the replies, the received requests and the script position.
    /// </summary>
    private readonly List<string> _requests = new();
    private readonly List<LoopbackRequest> _received = new();
    /// <summary>
    /// Counts the requests answered since the script was set; it may run past the last reply, and
    /// the reader clamps it.
    /// </summary>
    private int _next;

    public LoopbackServer(params LoopbackReply[] replies)
    {
        // Filled before the listener is created, because that starts accepting connections in its
        // constructor.
        _replies.AddRange(replies);
        _listener = new LoopbackListener(ServeAsync);
    }

    public int Port => _listener.Port;

    /// <summary>"http://127.0.0.1:port", without a slash at the end.</summary>
    public string BaseAddress => _listener.BaseAddress;

    /// <summary>The request lines received ("GET /path?query HTTP/1.1"), in order.</summary>
    public IReadOnlyList<string> Requests
    {
        get { lock (_requests) { return _requests.ToArray(); } }
    }

    /// <summary>Every request in full: its head (request line and headers) and its body, in order.</summary>
    public IReadOnlyList<LoopbackRequest> Received
    {
        get { lock (_requests) { return _received.ToArray(); } }
    }

    /// <summary>
    /// Replaces the script and starts it from its first reply. Recorded requests stay, and a
    /// request that has already taken its reply keeps it.
    /// </summary>
    public void Script(params LoopbackReply[] replies)
    {
        lock (_requests)
        {
            _replies.Clear();
            _replies.AddRange(replies);
            _next = 0;
        }
    }

    /// <summary>An address on a port nothing listens on: connections to it are refused.</summary>
    public static string RefusedAddress()
    {
        // Port 0 makes the system pick a free port; stopping the listener then leaves that port
        // closed.
        using var listener = new TcpListener(IPAddress.Loopback, 0);
        listener.Start();
        var port = ((IPEndPoint)listener.LocalEndpoint).Port;
        listener.Stop();
        return "http://127.0.0.1:" + port.ToString(CultureInfo.InvariantCulture);
    }

    public void Dispose() => _listener.Dispose();

    private async Task ServeAsync(NetworkStream stream, CancellationToken stop)
    {
        var request = await ReadRequestAsync(stream, stop).ConfigureAwait(false);
        var end = request.Head.IndexOf("\r\n", StringComparison.Ordinal);
        // A client that closed before ending its first line leaves no line break, so all that
        // arrived counts as the request line.
        var requestLine = end < 0 ? request.Head : request.Head[..end];
        LoopbackReply reply;
        lock (_requests)
        {
            _requests.Add(requestLine);
            _received.Add(request);
            // With two replies, three requests take the first, the second and the second again. An
            // empty script answers status 200 with an empty JSON object.
            reply = _replies.Count == 0 ? LoopbackReply.Json("{}") : _replies[Math.Min(_next, _replies.Count - 1)];
            _next++;
        }
        // Outside the lock, so a held or stalled reply does not block other connections or a test
        // reading the records.
        await AnswerAsync(stream, reply, stop).ConfigureAwait(false);
    }

    private static async Task AnswerAsync(NetworkStream stream, LoopbackReply reply, CancellationToken stop)
    {
        // Delay, hold and stall are checked in this order and can be combined; they come before
        // raw bytes too.
        if (reply.Delay > TimeSpan.Zero)
        {
            await Task.Delay(reply.Delay, stop).ConfigureAwait(false);
        }
        if (reply.HeldUntil != null)
        {
            await reply.HeldUntil.WaitAsync(stop).ConfigureAwait(false);
        }
        if (reply.Stall)
        {
            // Only cancellation ends this wait; the listener swallows the exception and closes the
            // connection.
            await Task.Delay(Timeout.Infinite, stop).ConfigureAwait(false);
        }
        if (reply.Raw != null)
        {
            // Status, headers and body are ignored here: the raw bytes are the whole answer.
            await stream.WriteAsync(reply.Raw, stop).ConfigureAwait(false);
            return;
        }
        var head = new StringBuilder();
        head.Append(CultureInfo.InvariantCulture, $"HTTP/1.1 {reply.Status} {Reason(reply.Status)}\r\n");
        head.Append(CultureInfo.InvariantCulture, $"Content-Type: {reply.ContentType}\r\n");
        head.Append("Connection: close\r\n");
        foreach (var header in reply.Headers)
        {
            head.Append(header).Append("\r\n");
        }
        // Without a length header the client can tell the end of the body only by the connection
        // closing.
        if (reply.Endless is int endless)
        {
            head.Append("\r\n");
            await stream.WriteAsync(Encoding.ASCII.GetBytes(head.ToString()), stop).ConfigureAwait(false);
            var chunk = Enumerable.Repeat((byte)' ', 1024).ToArray();
            // Whole chunks are sent, so the total is rounded up: 3000 gives three chunks, 3072
            // bytes.
            for (var sent = 0; sent < endless; sent += chunk.Length)
            {
                await stream.WriteAsync(chunk, stop).ConfigureAwait(false);
            }
            return;
        }
        head.Append(CultureInfo.InvariantCulture, $"Content-Length: {reply.Body.Length}\r\n\r\n");
        await stream.WriteAsync(Encoding.ASCII.GetBytes(head.ToString()), stop).ConfigureAwait(false);
        // A 10-byte body cut after 4 still announces 10, so the client sees the connection close 6
        // bytes early. A cut beyond the body sends it whole.
        var length = reply.CutAfter is int cut ? Math.Min(cut, reply.Body.Length) : reply.Body.Length;
        await stream.WriteAsync(reply.Body.AsMemory(0, length), stop).ConfigureAwait(false);
        await stream.FlushAsync(stop).ConfigureAwait(false);
    }

    private static async Task<LoopbackRequest> ReadRequestAsync(NetworkStream stream, CancellationToken stop)
    {
        var buffer = new byte[4096];
        var bytes = new List<byte>();
        var headEnd = -1;
        while (headEnd < 0)
        {
            var read = await stream.ReadAsync(buffer, stop).ConfigureAwait(false);
            if (read == 0)
            {
                // The client closed before the blank line, so the partial head is returned with an
                // empty body.
                return new LoopbackRequest(Encoding.ASCII.GetString(bytes.ToArray()), []);
            }
            bytes.AddRange(buffer.AsSpan(0, read).ToArray());
            // Searches all the bytes so far, since the blank line may be split between two reads.
            headEnd = IndexOfBlankLine(bytes);
        }
        var head = Encoding.ASCII.GetString(bytes.GetRange(0, headEnd).ToArray());
        // Stays zero without a Content-Length header, and the body is then empty.
        var length = 0;
        foreach (var line in head.Split("\r\n"))
        {
            if (line.StartsWith("Content-Length:", StringComparison.OrdinalIgnoreCase))
            {
                length = int.Parse(line["Content-Length:".Length..].Trim(), CultureInfo.InvariantCulture);
            }
        }
        // The 4 is the blank line's two CR LF pairs: a head of 100 bytes and a length of 20 need
        // 124 bytes in all.
        while (bytes.Count < headEnd + 4 + length)
        {
            var read = await stream.ReadAsync(buffer, stop).ConfigureAwait(false);
            if (read == 0)
            {
                break;
            }
            bytes.AddRange(buffer.AsSpan(0, read).ToArray());
        }
        // Shorter than announced if the client closed early; bytes beyond the announced length are
        // dropped.
        var bodyLength = Math.Max(0, Math.Min(length, bytes.Count - headEnd - 4));
        return new LoopbackRequest(head, bytes.GetRange(headEnd + 4, bodyLength).ToArray());
    }

    /// <summary>
    /// Gives the index of the first CR, so the head taken up to it has no line break at its end.
    /// </summary>
    private static int IndexOfBlankLine(List<byte> bytes)
    {
        for (var i = 0; i + 3 < bytes.Count; i++)
        {
            if (bytes[i] == '\r' && bytes[i + 1] == '\n' && bytes[i + 2] == '\r' && bytes[i + 3] == '\n')
            {
                return i;
            }
        }
        return -1;
    }

    private static string Reason(int status) => status switch
    {
        200 => "OK",
        204 => "No Content",
        302 => "Found",
        404 => "Not Found",
        500 => "Internal Server Error",
        _ => "Status",
    };
}
