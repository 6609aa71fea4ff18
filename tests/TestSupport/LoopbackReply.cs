using System.Text;

namespace TestSupport;

/// <summary>
/// What the loopback server does with one request: answer a status with headers and a body after a delay or once
/// the test releases it, stall (hold the connection and answer nothing), cut the body short, or send raw bytes as
/// they stand.
/// </summary>
public sealed record LoopbackReply
{
    public int Status { get; init; } = 200;

    public string ContentType { get; init; } = "application/json";

    public byte[] Body { get; init; } = [];

    public TimeSpan Delay { get; init; }

    /// <summary>Extra header lines ("Name: value") of a built answer.</summary>
    public IReadOnlyList<string> Headers { get; init; } = [];

    public bool Stall { get; init; }

    /// <summary>The answer is held until this completes, so a test decides when a request ends.</summary>
    public Task? HeldUntil { get; init; }

    /// <summary>Announce the whole body but send only this many bytes, then close.</summary>
    public int? CutAfter { get; init; }

    /// <summary>Send no length header, and the body in chunks of 1 KiB every few milliseconds up to this many bytes.</summary>
    public int? Endless { get; init; }

    /// <summary>Sent instead of a built answer.</summary>
    public byte[]? Raw { get; init; }

    public static LoopbackReply Json(string body, int status = 200) => new() { Status = status, Body = Encoding.UTF8.GetBytes(body) };

    public static LoopbackReply Text(string body, string contentType, int status = 200) =>
        new() { Status = status, ContentType = contentType, Body = Encoding.UTF8.GetBytes(body) };

    /// <summary>The time service's answer for a <c>dateTime</c> text.</summary>
    public static LoopbackReply ZoneDate(string dateTime) =>
        Json("{\"year\":2024,\"month\":5,\"day\":1,\"hour\":10,\"minute\":20,\"seconds\":30,\"milliSeconds\":123,\"dateTime\":\""
            + dateTime + "\",\"date\":\"05/01/2024\",\"time\":\"10:20\",\"timeZone\":\"UTC\",\"dayOfWeek\":\"Wednesday\",\"dstActive\":false}");
}
