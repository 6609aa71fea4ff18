namespace Engine.Platform;

/// <summary>Package links for tests: the packages named installed start, one named failing throws, the rest are missing; every call is recorded.</summary>
public sealed class PackageLinksRecorder : IPackageLinks
{
    private readonly List<string> _calls = new();

    public HashSet<string> Installed { get; } = new(StringComparer.Ordinal);

    /// <summary>A package whose start fails for another reason than a missing app.</summary>
    public string? Failing { get; set; }

    /// <summary>"PACKAGE LINK", in order.</summary>
    public IReadOnlyList<string> Calls => _calls;

    public bool StartInPackage(string package, string link)
    {
        _calls.Add(package + " " + link);
        if (string.Equals(package, Failing, StringComparison.Ordinal))
        {
            throw new InvalidOperationException("the app bridge is not available");
        }
        return Installed.Contains(package);
    }
}
