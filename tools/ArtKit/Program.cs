/*
 * Runs one generation pass from the command line and reports it through the exit code. Main parses
 * the arguments, settles the output folder, then hands a single SpriteCatalog to each art class in
 * turn. The catalog is the shared state: every AddAll writes PNGs and adds entries to it, and the
 * manifest and the optional contact sheet are made from it afterwards, so both must come last.
 */
namespace ArtKit;

/// <summary>
/// Generates the game's sprite kit: <c>ArtKit [outputDir] [--sheet out.png]</c>.
/// The output folder defaults to assets/Sprites in the repository that holds the working folder.
/// </summary>
public static class Program
{
    private const string SOLUTION_FILE = "CategoryCards.slnx";

    public static int Main(string[] args)
    {
        if (!TryParse(args, out string? outputDirectory, out string? sheetPath))
        {
            Console.Error.WriteLine("usage: ArtKit [outputDir] [--sheet out.png]");
            return 2;
        }

        outputDirectory ??= DefaultOutputDirectory();
        if (outputDirectory is null)
        {
            Console.Error.WriteLine($"No {SOLUTION_FILE} above the working folder; pass the output folder.");
            return 2;
        }

        try
        {
            var catalog = new SpriteCatalog(Path.GetFullPath(outputDirectory));
            Generate(catalog);
            Console.WriteLine($"{catalog.Entries.Count} sprites written to {catalog.OutputDirectory}");
            if (sheetPath is not null)
            {
                ContactSheet.Write(catalog, sheetPath);
                Console.WriteLine($"contact sheet written to {Path.GetFullPath(sheetPath)}");
            }

            return 0;
        }
        catch (Exception exception) when (exception is InvalidOperationException or IOException)
        {
            // Duplicate sprite names, failed PNG encoding and failed path operations arrive here
            // as InvalidOperationException. PNGs written before the failure stay on disk. Exit
            // code 1 means generation failed; 2 means the arguments or the folder were unusable.
            Console.Error.WriteLine($"ArtKit failed: {exception.Message}");
            return 1;
        }
    }

    private static void Generate(SpriteCatalog catalog)
    {
        Widgets.AddAll(catalog);
        Icons.AddAll(catalog);
        PowerUps.AddAll(catalog);
        NotificationIcons.AddAll(catalog);
        Cards.AddAll(catalog);
        Avatars.AddAll(catalog);
        Emoji.AddAll(catalog, "emoji.json");
        // After the emoji: the poster's cards show some of them.
        AdPoster.AddAll(catalog);
        PromoBanners.AddAll(catalog);
        NativeAdArt.AddAll(catalog);
        catalog.WriteManifest("sprites.json");
    }

    private static bool TryParse(string[] args, out string? outputDirectory, out string? sheetPath)
    {
        outputDirectory = null;
        sheetPath = null;
        for (int i = 0; i < args.Length; i++)
        {
            // The option needs a following value, which is consumed by the increment below. A
            // trailing "--sheet" or a second one falls through to the next test, fails it because
            // of its dash, and is rejected.
            if (args[i] == "--sheet" && i + 1 < args.Length && sheetPath is null)
            {
                sheetPath = args[++i];
            }
            else if (!args[i].StartsWith('-') && outputDirectory is null)
            {
                outputDirectory = args[i];
            }
            else
            {
                return false;
            }
        }

        return true;
    }

    private static string? DefaultOutputDirectory()
    {
        // Climbs from the working folder to the drive root, where Parent becomes null; the nearest
        // folder holding the solution file wins.
        for (var folder = new DirectoryInfo(Directory.GetCurrentDirectory()); folder is not null; folder = folder.Parent)
        {
            if (File.Exists(Path.Combine(folder.FullName, SOLUTION_FILE)))
            {
                return Path.Combine(folder.FullName, "assets", "Sprites");
            }
        }

        return null;
    }
}
