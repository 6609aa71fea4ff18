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
    private readonly TcpListener _listener;
    private readonly CancellationTokenSource _stop = new();
    private readonly List<LoopbackReply> _replies = new();
    private readonly List<string> _requests = new();
    private int _next;

    public LoopbackServer(params LoopbackReply[] replies)
    {
        _replies.AddRange(replies);
        _listener = new TcpListener(IPAddress.Loopback, 0);
        _listener.Start();
        Port = ((IPEndPoint)_listener.LocalEndpoint).Port;
        _ = Task.Run(AcceptAsync);
    }

    public int Port { get; }

    /// <summary>"http://127.0.0.1:port", without a slash at the end.</summary>
    public string BaseAddress => "http://127.0.0.1:" + Port.ToString(CultureInfo.InvariantCulture);

    /// <summary>The request lines received ("GET /path?query HTTP/1.1"), in order.</summary>
    public IReadOnlyList<string> Requests
    {
        get { lock (_requests) { return _requests.ToArray(); } }
    }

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
        using var listener = new TcpListener(IPAddress.Loopback, 0);
        listener.Start();
        var port = ((IPEndPoint)listener.LocalEndpoint).Port;
        listener.Stop();
        return "http://127.0.0.1:" + port.ToString(CultureInfo.InvariantCulture);
    }

    public void Dispose()
    {
        // Cancelling ends the accept loop and every held connection; nothing waits for them here.
        _stop.Cancel();
        _listener.Dispose();
    }

    private async Task AcceptAsync()
    {
        while (!_stop.IsCancellationRequested)
        {
            TcpClient client;
            try
            {
                client = await _listener.AcceptTcpClientAsync(_stop.Token).ConfigureAwait(false);
            }
            catch (Exception e) when (e is OperationCanceledException or SocketException or ObjectDisposedException)
            {
                return;
            }
            _ = Task.Run(() => ServeAsync(client));
        }
    }

    private async Task ServeAsync(TcpClient client)
    {
        using (client)
        {
            try
            {
                var stream = client.GetStream();
                var requestLine = await ReadRequestAsync(stream).ConfigureAwait(false);
                LoopbackReply reply;
                lock (_requests)
                {
                    _requests.Add(requestLine);
                    reply = _replies.Count == 0 ? LoopbackReply.Json("{}") : _replies[Math.Min(_next, _replies.Count - 1)];
                    _next++;
                }
                await AnswerAsync(stream, reply).ConfigureAwait(false);
            }
            catch (Exception e) when (e is IOException or SocketException or OperationCanceledException or ObjectDisposedException)
            {
            }
        }
    }

    private async Task AnswerAsync(NetworkStream stream, LoopbackReply reply)
    {
        if (reply.Delay > TimeSpan.Zero)
        {
            await Task.Delay(reply.Delay, _stop.Token).ConfigureAwait(false);
        }
        if (reply.Stall)
        {
            await Task.Delay(Timeout.Infinite, _stop.Token).ConfigureAwait(false);
        }
        if (reply.Raw != null)
        {
            await stream.WriteAsync(reply.Raw, _stop.Token).ConfigureAwait(false);
            return;
        }
        var head = new StringBuilder();
        head.Append(CultureInfo.InvariantCulture, $"HTTP/1.1 {reply.Status} {Reason(reply.Status)}\r\n");
        head.Append(CultureInfo.InvariantCulture, $"Content-Type: {reply.ContentType}\r\n");
        head.Append("Connection: close\r\n");
        if (reply.Endless is int endless)
        {
            head.Append("\r\n");
            await stream.WriteAsync(Encoding.ASCII.GetBytes(head.ToString()), _stop.Token).ConfigureAwait(false);
            var chunk = Enumerable.Repeat((byte)' ', 1024).ToArray();
            for (var sent = 0; sent < endless; sent += chunk.Length)
            {
                await stream.WriteAsync(chunk, _stop.Token).ConfigureAwait(false);
            }
            return;
        }
        head.Append(CultureInfo.InvariantCulture, $"Content-Length: {reply.Body.Length}\r\n\r\n");
        await stream.WriteAsync(Encoding.ASCII.GetBytes(head.ToString()), _stop.Token).ConfigureAwait(false);
        var length = reply.CutAfter is int cut ? Math.Min(cut, reply.Body.Length) : reply.Body.Length;
        await stream.WriteAsync(reply.Body.AsMemory(0, length), _stop.Token).ConfigureAwait(false);
        await stream.FlushAsync(_stop.Token).ConfigureAwait(false);
    }

    private async Task<string> ReadRequestAsync(NetworkStream stream)
    {
        var buffer = new byte[4096];
        var text = new StringBuilder();
        while (!text.ToString().Contains("\r\n\r\n", StringComparison.Ordinal))
        {
            var read = await stream.ReadAsync(buffer, _stop.Token).ConfigureAwait(false);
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

    private static string Reason(int status) => status switch
    {
        200 => "OK",
        404 => "Not Found",
        500 => "Internal Server Error",
        _ => "Status",
    };
}
