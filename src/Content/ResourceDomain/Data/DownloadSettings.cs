namespace Tovrik.ResourceDomain.Data;

/// <summary>
/// The downloader's limits: the whole HEAD request, the silence allowed between two reads of a body, and the
/// largest bundle fetched (a longer announced length is refused before anything is read).
/// </summary>
public sealed record DownloadSettings
{
    public static readonly DownloadSettings Default = new();

    public TimeSpan HeadTimeout { get; init; } = TimeSpan.FromSeconds(15);

    public TimeSpan IdleTimeout { get; init; } = TimeSpan.FromSeconds(20);

    public long MaxBundleBytes { get; init; } = 256L * 1024 * 1024;
}
