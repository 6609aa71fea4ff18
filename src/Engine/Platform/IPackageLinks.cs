namespace Engine.Platform;

/// <summary>Hands a link to one installed app by its package name. Main thread only.</summary>
public interface IPackageLinks
{
    /// <summary>True when the app started with the link; false when no app of that package is installed. Throws for any other failure.</summary>
    bool StartInPackage(string package, string link);
}
