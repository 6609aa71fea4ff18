namespace Tovrik.ResourceDomain.Abstraction;

/// <summary>The bundle downloader, as far as the resource system talks to it: the server it downloads from.</summary>
public interface IContentDownloder
{
    void Initialization(string? mainServerAddress, bool isAutoDownload);
}
