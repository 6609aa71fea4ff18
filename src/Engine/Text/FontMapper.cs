using Engine.Platform;
using SkiaSharp;
using Topten.RichTextKit;

namespace Engine.Text;

/// <summary>
/// Maps every RichTextKit style to Vazirmatn, whatever family it names: Regular, or Bold from weight 600 up.
/// Each typeface is loaded once from assets/Fonts and shared by all text. A missing or unreadable font is reported
/// once, and its text falls back to the system's default face (nothing shows for the letters that face lacks),
/// so labels keep drawing instead of failing every frame.
/// </summary>
public sealed class FontMapper : Topten.RichTextKit.FontMapper
{
    public const string REGULAR_FILE = "Vazirmatn-Regular.ttf";
    public const string BOLD_FILE = "Vazirmatn-Bold.ttf";
    public const string ASSETS_ENVIRONMENT_VARIABLE = "CATEGORYCARDS_ASSETS_DIR";

    private const int BOLD_WEIGHT = 600;

    private static readonly object _gate = new();
    // Typefaces load once per process and never change, so every runtime shares them.
    private static FontMapper? _instance;

    private FontMapper(SKTypeface regular, SKTypeface bold)
    {
        Regular = regular;
        Bold = bold;
    }

    /// <summary>The shared mapper; also installed as RichTextKit's default mapper on first use.</summary>
    public static FontMapper Instance
    {
        get
        {
            lock (_gate)
            {
                if (_instance == null)
                {
                    _instance = Load(Path.Combine(FindAssetsFolder(), "Fonts"));
                    Default = _instance;
                }
                return _instance;
            }
        }
    }

    /// <summary>Puts <paramref name="mapper"/> in place of the shared one; null loads the shared one again on next use.</summary>
    internal static void Replace(FontMapper? mapper)
    {
        lock (_gate)
        {
            _instance = mapper;
            if (mapper != null)
            {
                Default = mapper;
            }
        }
    }

    public SKTypeface Regular { get; }

    public SKTypeface Bold { get; }

    public override SKTypeface TypefaceFromStyle(IStyle style, bool ignoreFontVariants)
        => style.FontWeight >= BOLD_WEIGHT ? Bold : Regular;

    /// <summary>
    /// The assets folder: the environment variable when set, else assets beside the binaries, else the first
    /// parent of the binaries holding assets/Fonts (so tests run from the build output without copying assets).
    /// </summary>
    public static string FindAssetsFolder()
    {
        var fromEnvironment = Environment.GetEnvironmentVariable(ASSETS_ENVIRONMENT_VARIABLE);
        if (!string.IsNullOrEmpty(fromEnvironment))
        {
            return fromEnvironment;
        }

        var besideBinaries = Path.Combine(AppContext.BaseDirectory, "assets");
        if (Directory.Exists(besideBinaries))
        {
            return besideBinaries;
        }

        for (var folder = new DirectoryInfo(AppContext.BaseDirectory); folder != null; folder = folder.Parent)
        {
            var candidate = Path.Combine(folder.FullName, "assets");
            if (File.Exists(Path.Combine(candidate, "Fonts", REGULAR_FILE)))
            {
                return candidate;
            }
        }

        return besideBinaries;
    }

    /// <summary>The mapper of the two faces in <paramref name="fontsFolder"/>; what cannot be read is logged in one error and falls back.</summary>
    public static FontMapper Load(string fontsFolder)
    {
        string? problems = null;
        var regular = LoadFace(Path.Combine(fontsFolder, REGULAR_FILE), ref problems);
        var bold = LoadFace(Path.Combine(fontsFolder, BOLD_FILE), ref problems);
        if (problems != null)
        {
            Log.Error($"[Text] {problems}; text falls back to the default face.");
        }
        return new FontMapper(regular, bold);
    }

    private static SKTypeface LoadFace(string path, ref string? problems)
    {
        SKTypeface? typeface = null;
        string? problem = null;
        if (!File.Exists(path))
        {
            problem = "Font not found: " + path;
        }
        else if ((typeface = SKTypeface.FromFile(path)) == null)
        {
            problem = "Font cannot be read: " + path;
        }
        if (problem != null)
        {
            problems = problems == null ? problem : problems + "; " + problem;
        }
        return typeface ?? SKTypeface.Default;
    }
}
