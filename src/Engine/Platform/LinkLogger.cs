namespace Engine.Platform;

/// <summary>The stand-in opener: it only logs the address it was asked to open.</summary>
public sealed class LinkLogger : ILinkOpener
{
    public const string LOG_TAG = "[Link]";

    public bool Open(string url)
    {
        if (!LinkOpeners.IsWebAddress(url))
        {
            Log.Warning($"{LOG_TAG} Not a web address, not opened: {url}");
            return false;
        }
        Log.Info($"{LOG_TAG} Open {url}");
        return true;
    }
}
