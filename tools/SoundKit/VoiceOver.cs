using static SoundKit.Pitch;

namespace SoundKit;

/// <summary>
/// The spoken praise after a good move and after a completed category, said by espeak-ng's Persian
/// voice. Without espeak-ng the same file names get bright chimes instead, so the game's lists stay full.
/// </summary>
public static class VoiceOver
{
    public const double PEAK_DB = -3.0;
    private const string VOICE = "fa";
    private const string WORDS_PER_MINUTE = "145";
    private const string PITCH = "58";

    public static readonly IReadOnlyList<(string Name, string Text)> Clips =
    [
        ("VoiceOver_Match_1", "عالی"),
        ("VoiceOver_Match_2", "آفرین"),
        ("VoiceOver_Match_3", "بسیار خوب"),
        ("VoiceOver_Complete_1", "فوق\u200Cالعاده"),
        ("VoiceOver_Complete_2", "آفرین، عالی بود"),
        ("VoiceOver_Complete_3", "شگفت\u200Cانگیز"),
    ];

    /// <summary>Writes every clip into <paramref name="outputDirectory"/> and answers the paths written.</summary>
    public static List<string> Write(string outputDirectory, string temporaryDirectory)
    {
        string? espeak = ExternalTool.Find("espeak-ng");
        if (espeak is null)
        {
            Console.WriteLine("espeak-ng not found: writing chimes in place of the voice-over clips.");
            Console.WriteLine("  For spoken clips install it (Debian/Ubuntu: apt-get install espeak-ng) and run again.");
        }

        var written = new List<string>();
        for (int i = 0; i < Clips.Count; i++)
        {
            var (name, text) = Clips[i];
            Mixer clip = espeak is null ? Chime(name, i) : Speak(espeak, text, Path.Combine(temporaryDirectory, name + ".wav"));
            string path = Path.Combine(outputDirectory, name + ".wav");
            WavWriter.Write(path, clip.Samples);
            written.Add(path);
        }

        return written;
    }

    private static Mixer Speak(string espeak, string text, string rawPath)
    {
        ExternalTool.Run(espeak, ["-v", VOICE, "-s", WORDS_PER_MINUTE, "-p", PITCH, "-w", rawPath, "--", text]);
        PcmClip raw = WavReader.Read(rawPath);
        double[] samples = Resampler.Resample(raw.Samples, raw.SampleRate, Mixer.SAMPLE_RATE);

        // The synthesiser leaves silence around the word and a slight offset; both go.
        return new Mixer(samples)
            .HighPass(70, 2)
            .TrimHead(-45, 0.01)
            .TrimTail(-50, 0.03)
            .FadeEnds(0.005, 0.03)
            .Normalize(PEAK_DB);
    }

    private static Mixer Chime(string name, int index)
    {
        bool complete = name.Contains("Complete", StringComparison.Ordinal);
        string[][] variants = complete
            ? [["C6", "E6", "G6", "C7"], ["D6", "F#6", "A6", "D7"], ["E6", "G#6", "B6", "E7"]]
            : [["G5", "C6"], ["A5", "D6"], ["B5", "E6"]];
        string[] notes = variants[index % variants.Length];
        var mixer = new Mixer(complete ? 1.2 : 0.6);
        for (int i = 0; i < notes.Length; i++)
        {
            Instruments.Bell(mixer, Of(notes[i]), i * 0.07, complete ? 0.6 : 0.35, 0.5);
        }

        return Effects.Finish(mixer.Reverb(0.4, 0.2));
    }
}
