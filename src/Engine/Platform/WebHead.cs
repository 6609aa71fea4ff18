namespace Engine.Platform;

/// <summary>
/// The headers of a HEAD request: <see cref="ContentLength"/> is -1 when none was announced, <see cref="ContentType"/>
/// the media type without parameters ("" when none), <see cref="ContentDisposition"/> the header's text or null.
/// </summary>
public readonly record struct WebHead(bool Success, int Status, long ContentLength, string ContentType, string? ContentDisposition, string Error)
{
    public static WebHead Failed(int status, string error) => new(false, status, 0, "", null, error);
}
