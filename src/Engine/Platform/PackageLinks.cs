using System.Diagnostics.CodeAnalysis;

namespace Engine.Platform;

/// <summary>Starting links in app packages: on the desktop no package is installed, until a test sets another.</summary>
public static class PackageLinks
{
    private static IPackageLinks? _current;

    public static IPackageLinks Desktop { get; } = new DesktopPackageLinks();

    /// <summary>Setting null returns to the desktop's.</summary>
    [AllowNull]
    public static IPackageLinks Current
    {
        get => _current ?? Desktop;
        set => _current = value;
    }

    private sealed class DesktopPackageLinks : IPackageLinks
    {
        public bool StartInPackage(string package, string link) => false;
    }
}
