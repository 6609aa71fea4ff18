using System.Text.Json;
using Engine.Platform;
using Services.Data;
using Tovrik.TimeDomain.Abstraction;

namespace Services.Core;

/// <summary>
/// An online date source over one GET: the request has the settings' time-out and reply cap and calls back once,
/// on the main thread. A failed request, or a reply that is not the expected JSON, answers (false, device UTC now);
/// a date text that does not parse answers (false, <see cref="UnparsedDate"/>). Each new kind of failure is logged once.
/// </summary>
public abstract class WebDateSource : IDateTimeApi
{
    private readonly Uri? _address;
    private readonly TimeSpan _timeout;
    private readonly int _maxBytes;
    private readonly IWebClient? _web;
    private string _lastError = "";

    /// <param name="web">The client to use; none uses the running engine's at each request.</param>
    protected WebDateSource(string? baseAddress, string pathAndQuery, TimeServiceSettings settings, IWebClient? web)
    {
        ArgumentNullException.ThrowIfNull(settings);
        _timeout = settings.Timeout;
        _maxBytes = settings.ReplyCap;
        _web = web;
        _address = MakeAddress(baseAddress, pathAndQuery);
    }

    /// <summary>The full request address; none when the base address setting is empty or not http(s).</summary>
    public Uri? Address => _address;

    /// <summary>The date handed back with a date text that does not parse.</summary>
    protected virtual DateTime UnparsedDate => DateTime.MinValue;

    public void GetDateTime(Action<bool, DateTime> currentDateTime)
    {
        ArgumentNullException.ThrowIfNull(currentDateTime);
        if (_address == null)
        {
            Note("no address is set");
            Engine.Threading.MainThread.Post(() => currentDateTime(false, DeviceClock.UtcNow));
            return;
        }
        (_web ?? WebRequests.Client).Get(_address, _timeout, _maxBytes, reply => Complete(reply, currentDateTime));
    }

    /// <summary>Reads the date from the reply body; null when its text does not parse. Throws <see cref="JsonException"/> for a body that is not the reply.</summary>
    protected abstract DateTime? ReadDate(string body);

    private void Complete(WebReply reply, Action<bool, DateTime> callback)
    {
        if (!reply.Success)
        {
            Note(reply.Error);
            callback(false, DeviceClock.UtcNow);
            return;
        }
        DateTime? date;
        try
        {
            date = ReadDate(reply.Body);
        }
        catch (Exception e) when (e is JsonException or NotSupportedException or InvalidOperationException)
        {
            Note("the reply is not the expected JSON");
            callback(false, DeviceClock.UtcNow);
            return;
        }
        if (date is not DateTime parsed)
        {
            Note("the reply's date does not parse");
            callback(false, UnparsedDate);
            return;
        }
        _lastError = "";
        callback(true, parsed);
    }

    private void Note(string error)
    {
        if (string.Equals(error, _lastError, StringComparison.Ordinal))
        {
            return;
        }
        _lastError = error;
        Log.Info($"[{GetType().Name}] No online date: {error}.");
    }

    private static Uri? MakeAddress(string? baseAddress, string pathAndQuery)
    {
        if (string.IsNullOrWhiteSpace(baseAddress))
        {
            return null;
        }
        var text = baseAddress.Trim().TrimEnd('/') + pathAndQuery;
        return Uri.TryCreate(text, UriKind.Absolute, out var address)
            && (address.Scheme == Uri.UriSchemeHttps || address.Scheme == Uri.UriSchemeHttp)
            ? address
            : null;
    }
}
