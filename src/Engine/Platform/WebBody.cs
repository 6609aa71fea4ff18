using System.Net.Http;

namespace Engine.Platform;

/// <summary>
/// An open GET reply whose body is read piece by piece. Each read has its own idle time-out and ends early when
/// the caller's token is cancelled; disposing closes the connection.
/// </summary>
public sealed class WebBody : IDisposable
{
    private readonly HttpResponseMessage _response;
    private readonly Stream _stream;
    private readonly TimeSpan _idleTimeout;
    private readonly CancellationTokenSource _idle = new();

    internal WebBody(HttpResponseMessage response, Stream stream, TimeSpan idleTimeout)
    {
        _response = response;
        _stream = stream;
        _idleTimeout = idleTimeout;
    }

    public int Status => (int)_response.StatusCode;

    /// <summary>The announced length, or -1.</summary>
    public long ContentLength => _response.Content.Headers.ContentLength ?? -1;

    public string ContentType => _response.Content.Headers.ContentType?.MediaType ?? "";

    /// <summary>Reads up to the buffer's size; 0 at the end. A read that stays silent past the idle time-out throws <see cref="TimeoutException"/>.</summary>
    public async ValueTask<int> ReadAsync(Memory<byte> buffer, CancellationToken cancel)
    {
        _idle.CancelAfter(_idleTimeout);
        using var both = CancellationTokenSource.CreateLinkedTokenSource(cancel, _idle.Token);
        try
        {
            return await _stream.ReadAsync(buffer, both.Token).ConfigureAwait(false);
        }
        catch (OperationCanceledException) when (_idle.IsCancellationRequested && !cancel.IsCancellationRequested)
        {
            throw new TimeoutException("No data came for " + _idleTimeout.TotalSeconds.ToString(System.Globalization.CultureInfo.InvariantCulture) + " s");
        }
    }

    public void Dispose()
    {
        _stream.Dispose();
        _response.Dispose();
        _idle.Dispose();
    }
}
