/*
 * Renders the effects and the voice-over clips straight into the output folder, and the music as a
 * WAV into a temporary one. Generate collects the path of each WAV, so that one check can read
 * them all back before the music is encoded. The encoding comes last because it needs that
 * temporary WAV, which Main deletes with its folder once Generate ends. Main returns 0 for success
 * or help, 1 for a failed check or encoding, and 2 for bad arguments or an output folder it could
 * not work out.
 */
namespace SoundKit;

/// <summary>
/// Writes the game's audio: every sound effect and voice-over clip as WAV, the music as OGG Vorbis.
/// Usage: dotnet run --project tools/SoundKit -- [outputDir] (default: assets/Audio of the repository).
/// </summary>
public static class Program
{
    private const string REPOSITORY_MARKER = "CategoryCards.slnx";
    private const int MUSIC_QUALITY = 3;

    public static int Main(string[] args)
    {
        if (args.Length > 1 || (args.Length == 1 && args[0] is "-h" or "--help"))
        {
            Console.WriteLine("Usage: dotnet run --project tools/SoundKit -- [outputDir]");
            Console.WriteLine("  outputDir defaults to assets/Audio of the repository.");
            return args.Length > 1 ? 2 : 0;
        }

        string? outputDirectory = args.Length == 1 ? Path.GetFullPath(args[0]) : DefaultOutputDirectory();
        if (outputDirectory is null)
        {
            Console.Error.WriteLine($"Could not find the repository ({REPOSITORY_MARKER}); pass the output folder.");
            return 2;
        }

        Directory.CreateDirectory(outputDirectory);
        DirectoryInfo temporary = Directory.CreateTempSubdirectory("soundkit-");
        // The finally block removes the temporary folder on a failed check and on an exception as
        // well as on success.
        try
        {
            return Generate(outputDirectory, temporary.FullName);
        }
        finally
        {
            temporary.Delete(recursive: true);
        }
    }

    private static int Generate(string outputDirectory, string temporaryDirectory)
    {
        Console.WriteLine($"Writing audio to {outputDirectory}");
        var written = new List<string>();
        foreach (EffectRecipe recipe in Effects.All)
        {
            string path = Path.Combine(outputDirectory, recipe.Id + ".wav");
            WavWriter.Write(path, Effects.Finish(recipe.Render()).Samples);
            written.Add(path);
        }

        written.AddRange(VoiceOver.Write(outputDirectory, temporaryDirectory));

        string musicWav = Path.Combine(temporaryDirectory, Music.ID + ".wav");
        WavWriter.Write(musicWav, Music.Render().Samples);
        // The temporary WAV joins the list too, so the music is checked in the form the encoder
        // will read.
        written.Add(musicWav);

        Console.WriteLine("Checking:");
        // A failure here returns before the encoding, so no new OGG is made, but the WAVs already
        // written stay in the output folder.
        if (!WavCheck.Verify(written))
        {
            Console.Error.WriteLine("Some files failed the check.");
            return 1;
        }

        return EncodeMusic(musicWav, Path.Combine(outputDirectory, Music.ID + ".ogg"));
    }

    // The music is shipped as Vorbis; its WAV lives only in the temporary folder.
    private static int EncodeMusic(string wavPath, string oggPath)
    {
        string? oggenc = ExternalTool.Find("oggenc");
        if (oggenc is null)
        {
            Console.Error.WriteLine("oggenc not found, so the music was not encoded.");
            Console.Error.WriteLine("  Install it with: apt-get install vorbis-tools (Debian/Ubuntu), then run again.");
            return 1;
        }

        // A fixed stream serial keeps the file byte-identical from run to run.
        ExternalTool.Run(oggenc, ["-Q", "-q", MUSIC_QUALITY.ToString(System.Globalization.CultureInfo.InvariantCulture), "--serial", "1", "-o", oggPath, wavPath]);
        var info = new FileInfo(oggPath);
        if (!info.Exists || info.Length == 0)
        {
            Console.Error.WriteLine($"oggenc wrote no {Path.GetFileName(oggPath)}.");
            return 1;
        }

        Console.WriteLine(FormattableString.Invariant($"  {info.Name,-32} {Music.LoopSeconds,6:0.000} s  {info.Length / 1024.0:0} KiB  ok"));
        return 0;
    }

    private static string? DefaultOutputDirectory()
    {
        // The working directory is tried first, then the folder the program runs from, so a start
        // from outside the repository can still find it.
        string? root = FindRepository(Directory.GetCurrentDirectory()) ?? FindRepository(AppContext.BaseDirectory);
        return root is null ? null : Path.Combine(root, "assets", "Audio");
    }

    private static string? FindRepository(string start)
    {
        // Climbs one parent at a time until the marker file turns up. Started in tools/SoundKit,
        // it looks there, then in tools, then in the root above. Parent is null at the top of the
        // drive, which ends the search.
        for (var folder = new DirectoryInfo(start); folder is not null; folder = folder.Parent)
        {
            if (File.Exists(Path.Combine(folder.FullName, REPOSITORY_MARKER)))
            {
                return folder.FullName;
            }
        }

        return null;
    }
}
