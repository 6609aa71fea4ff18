namespace Engine.Platform;

/// <summary>A link opener for tests: it records every address it was asked to open, in order, and opens none.</summary>
public sealed class LinkOpenerRecorder : ILinkOpener
{
    private readonly List<string> _opened = new();

    /// <summary>Every address asked for, web address or not.</summary>
    public IReadOnlyList<string> Requests => _opened;

    public bool Open(string url)
    {
        _opened.Add(url);
        return LinkOpeners.IsWebAddress(url);
    }
}
