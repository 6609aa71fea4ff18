/*
 * Runs a small local web server that validates a posted player record and appends it to a file of
 * JSON lines. Build configures Kestrel and routes the POST to Receive, which applies the
 * configured delay and forced failure first, then checks the content type, reads the body under a
 * size cap and has ReadRecord rewrite it. Only a record that passes all of this reaches
 * AppendRecord. A static semaphore lets one request at a time write, since appending first
 * inspects the end of the file.
 */
using System.Net;
using System.Text;
using System.Text.Json;
using Microsoft.AspNetCore.Builder;
using Microsoft.AspNetCore.Hosting;
using Microsoft.AspNetCore.Http;
using Microsoft.Extensions.Logging;

namespace DevBackend;

/// <summary>
/// The game's backend for development: POST /Players takes the promotion form's JSON and appends it as one line to
/// the record file. It listens on 127.0.0.1 only and logs no name or phone number.
/// </summary>
public static class PlayersBackend
{
    /// <summary>
    /// Applied both as Kestrel's limit and while reading: a body of 4096 bytes passes, one of 4097
    /// is refused.
    /// </summary>
    public const int MAX_BODY_BYTES = 4 * 1024;
    /// <summary>
    /// Matched case-sensitively. ReadRecord also compares its count with this length, so a new
    /// member must be added to the object it serializes too.
    /// </summary>
    private static readonly string[] Members = ["name", "phoneNumber", "appVersion"];
    private static readonly SemaphoreSlim _write = new(1, 1);

    public static WebApplication Build(BackendOptions options)
    {
        ArgumentNullException.ThrowIfNull(options);
        var builder = WebApplication.CreateSlimBuilder();
        builder.Logging.ClearProviders();
        builder.Logging.AddSimpleConsole();
        builder.Logging.SetMinimumLevel(LogLevel.Warning);
        builder.WebHost.ConfigureKestrel(kestrel =>
        {
            kestrel.Listen(IPAddress.Loopback, options.Port);
            kestrel.Limits.MaxRequestBodySize = MAX_BODY_BYTES;
        });
        var app = builder.Build();
        var log = app.Logger;
        // The cast selects the overload that executes the returned IResult; a bare lambda could
        // bind to RequestDelegate, which ignores the result.
        app.MapPost("/Players", (Func<HttpContext, Task<IResult>>)(context => Receive(context, options, log)));
        return app;
    }

    private static async Task<IResult> Receive(HttpContext context, BackendOptions options, ILogger log)
    {
        // Comes before the forced failure, so both switches together give a late 500. A client
        // that disconnects cancels the wait.
        if (options.Delay > TimeSpan.Zero)
        {
            await Task.Delay(options.Delay, context.RequestAborted).ConfigureAwait(false);
        }
        if (options.ForceFailure)
        {
            return Results.StatusCode(StatusCodes.Status500InternalServerError);
        }
        if (!IsJson(context.Request.ContentType))
        {
            return Results.StatusCode(StatusCodes.Status415UnsupportedMediaType);
        }
        byte[]? body;
        try
        {
            // Too large a body ends as null here, whether the reader counts past the cap or
            // Kestrel throws, and is answered with 400 like malformed JSON.
            body = await ReadCappedAsync(context.Request.Body, context.RequestAborted).ConfigureAwait(false);
        }
        catch (BadHttpRequestException)
        {
            body = null;
        }
        var record = body == null ? null : ReadRecord(body);
        if (record == null)
        {
            return Results.BadRequest();
        }
        Directory.CreateDirectory(options.DataFolder);
        // Waited for outside the try: a cancelled wait holds no permit, and releasing one anyway
        // would throw or let two writers in.
        await _write.WaitAsync(context.RequestAborted).ConfigureAwait(false);
        try
        {
            AppendRecord(options.RecordFile, record);
        }
        finally
        {
            _write.Release();
        }
        // Build sets the minimum level to Warning, so a lower level would not show. The length is
        // that of the received body, not of the rewritten line.
        log.LogWarning("Recorded one player ({Length} bytes)", body!.Length);
        return Results.Ok();
    }

    /// <summary>
    /// Appends the record as one line in a single write, flushed to the disk. A crash in an earlier write may have
    /// left a cut line without its newline; the record then starts on a new line, so it is never joined to it.
    /// </summary>
    public static void AppendRecord(string file, string record)
    {
        ArgumentNullException.ThrowIfNull(record);
        using var stream = new FileStream(file, FileMode.OpenOrCreate, FileAccess.ReadWrite, FileShare.Read);
        var cut = false;
        if (stream.Length > 0)
        {
            // Needs the length check above, as seeking before the start of an empty file throws. A
            // file ending in "}" gets a newline before the record, one ending in a newline does
            // not.
            stream.Seek(-1, SeekOrigin.End);
            cut = stream.ReadByte() != '\n';
        }
        var line = Encoding.UTF8.GetBytes((cut ? "\n" : "") + record + "\n");
        stream.Seek(0, SeekOrigin.End);
        stream.Write(line);
        stream.Flush(flushToDisk: true);
    }

    private static bool IsJson(string? contentType)
    {
        // Drops parameters, so "application/json; charset=utf-8" counts as JSON. A missing header
        // gives null, which matches nothing and leads to 415.
        var type = contentType?.Split(';')[0].Trim();
        return string.Equals(type, "application/json", StringComparison.OrdinalIgnoreCase);
    }

    private static async Task<byte[]?> ReadCappedAsync(Stream body, CancellationToken cancel)
    {
        using var buffer = new MemoryStream();
        var chunk = new byte[1024];
        int read;
        while ((read = await body.ReadAsync(chunk, cancel).ConfigureAwait(false)) > 0)
        {
            // Checked before the chunk is stored, so the buffer never grows past the cap even when
            // no length was announced.
            if (buffer.Length + read > MAX_BODY_BYTES)
            {
                return null;
            }
            buffer.Write(chunk, 0, read);
        }
        return buffer.ToArray();
    }

    /// <summary>The record line: an object of exactly the three string members, rewritten compact; none otherwise.</summary>
    private static string? ReadRecord(byte[] body)
    {
        try
        {
            using var document = JsonDocument.Parse(body);
            var root = document.RootElement;
            if (root.ValueKind != JsonValueKind.Object)
            {
                return null;
            }
            var values = new Dictionary<string, string>(StringComparer.Ordinal);
            foreach (var member in root.EnumerateObject())
            {
                // Refuses unknown, non-string and repeated members, so reaching the full count
                // below proves that each expected name came exactly once.
                if (Array.IndexOf(Members, member.Name) < 0 || member.Value.ValueKind != JsonValueKind.String || values.ContainsKey(member.Name))
                {
                    return null;
                }
                values[member.Name] = member.Value.GetString()!;
            }
            if (values.Count != Members.Length)
            {
                return null;
            }
            var options = new JsonSerializerOptions { Encoder = System.Text.Encodings.Web.JavaScriptEncoder.UnsafeRelaxedJsonEscaping };
            return JsonSerializer.Serialize(new
            {
                name = values["name"],
                phoneNumber = values["phoneNumber"],
                appVersion = values["appVersion"],
            }, options);
        }
        catch (JsonException)
        {
            return null;
        }
    }
}
