using System.Globalization;
using System.Net.Sockets;
using System.Text;

namespace Content.Tests.ResourceDomain.Support;

/// <summary>
/// A small HTTP/1.1 server on 127.0.0.1 that serves files by name and can misbehave per name: another status or
/// content type, a content-disposition, a lying or missing length, a slow or stalled body. Raw sockets, so the
/// headers are exactly what the test asks for. Disposing stops it and drops held connections.
/// </summary>
public sealed class BundleServer : IDisposable
{
    private readonly LoopbackListener _listener;
    private readonly Dictionary<string, BundleRoute> _routes = new(StringComparer.Ordinal);
    private readonly List<string> _requests = [];

    public BundleServer()
    {
        _listener = new LoopbackListener(ServeAsync);
    }

    public int Port => _listener.Port;

    /// <summary>"http://127.0.0.1:port/": a bundle's address is this followed by its name.</summary>
    public string BaseAddress => _listener.BaseAddress + "/";

    /// <summary>"HEAD /name" and "GET /name", in order.</summary>
    public IReadOnlyList<string> Requests
    {
        get { lock (_requests) { return _requests.ToArray(); } }
    }

    public BundleServer Serve(string name, BundleRoute route)
    {
        lock (_routes)
        {
            _routes[name] = route;
        }
        return this;
    }

    public void Dispose() => _listener.Dispose();

    private async Task ServeAsync(NetworkStream stream, CancellationToken stop)
    {
        var line = await ReadRequestLineAsync(stream, stop).ConfigureAwait(false);
        var parts = line.Split(' ');
        if (parts.Length < 2)
        {
            return;
        }
        var method = parts[0];
        var name = Uri.UnescapeDataString(parts[1].TrimStart('/'));
        lock (_requests)
        {
            _requests.Add(method + " /" + name);
        }
        BundleRoute? route;
        lock (_routes)
        {
            route = _routes.GetValueOrDefault(name);
        }
        await AnswerAsync(stream, method == "HEAD", route ?? new BundleRoute { Status = 404 }, stop).ConfigureAwait(false);
    }

    private static async Task AnswerAsync(NetworkStream stream, bool isHead, BundleRoute route, CancellationToken stop)
    {
        var status = isHead ? route.HeadStatus ?? route.Status : route.Status;
        if (!isHead && route.StallBody)
        {
            await Task.Delay(Timeout.Infinite, stop).ConfigureAwait(false);
        }
        var head = new StringBuilder();
        head.Append(CultureInfo.InvariantCulture, $"HTTP/1.1 {status} {(status == 200 ? "OK" : "Status")}\r\n");
        if (route.ContentType != null)
        {
            head.Append(CultureInfo.InvariantCulture, $"Content-Type: {route.ContentType}\r\n");
        }
        if (route.Disposition != null)
        {
            head.Append(CultureInfo.InvariantCulture, $"Content-Disposition: {route.Disposition}\r\n");
        }
        var announced = (isHead ? route.HeadLength : null) ?? route.AnnouncedLength ?? route.Body.Length;
        if (announced >= 0)
        {
            head.Append(CultureInfo.InvariantCulture, $"Content-Length: {announced}\r\n");
        }
        head.Append("Connection: close\r\n\r\n");
        await stream.WriteAsync(Encoding.ASCII.GetBytes(head.ToString()), stop).ConfigureAwait(false);
        if (isHead || status != 200)
        {
            return;
        }
        var body = route.Body;
        for (var sent = 0; sent < body.Length; sent += route.ChunkBytes)
        {
            var length = Math.Min(route.ChunkBytes, body.Length - sent);
            await stream.WriteAsync(body.AsMemory(sent, length), stop).ConfigureAwait(false);
            if (route.ChunkDelay > TimeSpan.Zero)
            {
                await Task.Delay(route.ChunkDelay, stop).ConfigureAwait(false);
            }
        }
        await stream.FlushAsync(stop).ConfigureAwait(false);
    }

    private static async Task<string> ReadRequestLineAsync(NetworkStream stream, CancellationToken stop)
    {
        var buffer = new byte[4096];
        var text = new StringBuilder();
        while (!text.ToString().Contains("\r\n\r\n", StringComparison.Ordinal))
        {
            var read = await stream.ReadAsync(buffer, stop).ConfigureAwait(false);
            if (read == 0)
            {
                break;
            }
            text.Append(Encoding.ASCII.GetString(buffer, 0, read));
        }
        var all = text.ToString();
        var end = all.IndexOf("\r\n", StringComparison.Ordinal);
        return end < 0 ? all : all[..end];
    }
}

/// <summary>How the server answers one name. Unset fields answer as a well-behaved bundle server does.</summary>
public sealed record BundleRoute
{
    public int Status { get; init; } = 200;

    /// <summary>A status for the HEAD request alone.</summary>
    public int? HeadStatus { get; init; }

    public string? ContentType { get; init; } = "application/octet-stream";

    public string? Disposition { get; init; }

    public byte[] Body { get; init; } = [];

    /// <summary>The length announced, when it is not the body's; -1 sends no length.</summary>
    public long? AnnouncedLength { get; init; }

    public int ChunkBytes { get; init; } = 64 * 1024;

    public TimeSpan ChunkDelay { get; init; }

    /// <summary>The length announced by the HEAD alone.</summary>
    public long? HeadLength { get; init; }

    /// <summary>Answer the HEAD, then hold the GET without a byte.</summary>
    public bool StallBody { get; init; }

    public static BundleRoute Bundle(byte[] body) => new() { Body = body };

    public static BundleRoute Slow(byte[] body, int chunkBytes = 4096, int delayMs = 5) =>
        new() { Body = body, ChunkBytes = chunkBytes, ChunkDelay = TimeSpan.FromMilliseconds(delayMs) };
}
