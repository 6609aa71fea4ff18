using System.Text;
using Tovrik.ResourceDomain.Extension;

namespace Content.Tests.ResourceDomain.Support;

/// <summary>A temporary streaming folder with an "android" folder for a manifest, bundles and their ".manifest" texts.</summary>
public sealed class BundleFolder : IDisposable
{
    public BundleFolder()
    {
        Root = Path.Combine(Path.GetTempPath(), "categorycards-bundles", Guid.NewGuid().ToString("N"));
        Directory.CreateDirectory(Android);
    }

    public string Root { get; }

    public string Android => Path.Combine(Root, BundlePacker.MANIFEST_FOLDER);

    public string PathOf(string name) => Path.Combine(Android, name);

    /// <summary>A zip bundle of text entries by path.</summary>
    public static byte[] Bundle(params (string Path, string Text)[] entries) =>
        BundlePacker.Zip(entries.Select(entry => (entry.Path, Encoding.UTF8.GetBytes(entry.Text))));

    /// <summary>The manifest bundle listing these names.</summary>
    public BundleFolder Listing(params string[] names)
    {
        File.WriteAllBytes(PathOf(BundlePacker.MANIFEST_NAME), BundlePacker.ManifestBundle(names));
        return this;
    }

    /// <summary>A shipped bundle file.</summary>
    public BundleFolder Ship(string name, byte[] bundle)
    {
        File.WriteAllBytes(PathOf(name), bundle);
        return this;
    }

    public BundleFolder ManifestText(string name, string text)
    {
        File.WriteAllText(PathOf(name + ".manifest"), text);
        return this;
    }

    public void Dispose()
    {
        try
        {
            Directory.Delete(Root, recursive: true);
        }
        catch (IOException)
        {
        }
    }
}
