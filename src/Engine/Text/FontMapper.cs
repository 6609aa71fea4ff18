using Engine.Platform;
using SkiaSharp;
using Topten.RichTextKit;

namespace Engine.Text;

/// <summary>
/// Maps every RichTextKit style to Vazirmatn, whatever family it names: Regular, or Bold from weight 600 up.
/// Each typeface is loaded once from assets/Fonts and shared by all text.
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
                    var fonts = Path.Combine(FindAssetsFolder(), "Fonts");
                    _instance = new FontMapper(Load(Path.Combine(fonts, REGULAR_FILE)), Load(Path.Combine(fonts, BOLD_FILE)));
                    Default = _instance;
                }
                return _instance;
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

    private static SKTypeface Load(string path)
    {
        if (!File.Exists(path))
        {
            Log.Error($"[Text] Font not found: {path}");
            throw new FileNotFoundException("The font file is missing from the assets folder.", path);
        }

        var typeface = SKTypeface.FromFile(path);
        if (typeface == null)
        {
            Log.Error($"[Text] Font cannot be read: {path}");
            throw new InvalidDataException($"The font file cannot be read: {path}");
        }
        return typeface;
    }
}
