using System.Collections.Concurrent;
using System.Net;
using System.Net.Sockets;
using System.Text;

namespace TestSupport;

/// <summary>A request the loopback server received: method, path with query, and body text.</summary>
public sealed record LoopbackRequest(string Method, string PathAndQuery, string Body);

/// <summary>What the loopback server answers: status, body text and its content type.</summary>
public sealed record LoopbackResponse(int Status, string Body, string ContentType = "application/json");

/// <summary>
/// An HTTP server on 127.0.0.1 at a free port, for tests of code that talks to a backend: every request is recorded
/// and answered by the test's handler on a worker. Nothing leaves the machine.
/// </summary>
public sealed class LoopbackHttpServer : IDisposable
{
    private readonly HttpListener _listener = new();
    private readonly Func<LoopbackRequest, LoopbackResponse> _answer;
    private readonly ConcurrentQueue<LoopbackRequest> _requests = new();

    public LoopbackHttpServer(Func<LoopbackRequest, LoopbackResponse> answer)
    {
        _answer = answer ?? throw new ArgumentNullException(nameof(answer));
        Address = new Uri($"http://127.0.0.1:{FreePort()}/");
        _listener.Prefixes.Add(Address.ToString());
        _listener.Start();
        _ = Task.Run(ServeAsync);
    }

    /// <summary>The server's root, ending in a slash.</summary>
    public Uri Address { get; }

    public IReadOnlyList<LoopbackRequest> Requests => _requests.ToArray();

    public void Dispose() => _listener.Close();

    private static int FreePort()
    {
        using var probe = new TcpListener(IPAddress.Loopback, 0);
        probe.Start();
        var port = ((IPEndPoint)probe.LocalEndpoint).Port;
        probe.Stop();
        return port;
    }

    private async Task ServeAsync()
    {
        while (_listener.IsListening)
        {
            HttpListenerContext context;
            try
            {
                context = await _listener.GetContextAsync().ConfigureAwait(false);
            }
            catch (Exception e) when (e is HttpListenerException or ObjectDisposedException or InvalidOperationException)
            {
                return;
            }
            using var reader = new StreamReader(context.Request.InputStream, Encoding.UTF8);
            var request = new LoopbackRequest(context.Request.HttpMethod, context.Request.Url!.PathAndQuery, await reader.ReadToEndAsync().ConfigureAwait(false));
            _requests.Enqueue(request);
            LoopbackResponse response;
            try
            {
                response = _answer(request);
            }
            catch (Exception e)
            {
                response = new LoopbackResponse(500, e.Message, "text/plain");
            }
            var body = Encoding.UTF8.GetBytes(response.Body);
            context.Response.StatusCode = response.Status;
            context.Response.ContentType = response.ContentType;
            context.Response.ContentLength64 = body.Length;
            await context.Response.OutputStream.WriteAsync(body).ConfigureAwait(false);
            context.Response.Close();
        }
    }
}
