namespace Engine.Platform;

/// <summary>Opens a web address in the system's browser. Main thread only.</summary>
public interface ILinkOpener
{
    /// <summary>Answers false, opening nothing, for anything but an absolute http or https address.</summary>
    bool Open(string url);
}
