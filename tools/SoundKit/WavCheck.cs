/*
 * Decodes each WAV again through WavReader, measures its peak and compares format and level with
 * fixed limits. A null fault means the file passed; any other text is printed on its line and
 * makes the final result false. The loop goes on after a bad file, so one run reports every file
 * that fails this way.
 */
namespace SoundKit;

/// <summary>
/// Reads back every written file and prints its length and peak, failing the run when one is not the
/// expected format, is silent or has clipped.
/// </summary>
public static class WavCheck
{
    private const double SILENT_DB = -40.0;
    private const double CLIPPED_DB = -0.1;

    public static bool Verify(IEnumerable<string> paths)
    {
        bool allGood = true;
        foreach (string path in paths)
        {
            string name = Path.GetFileName(path);
            string? fault;
            double duration = 0;
            double peakDb = double.NegativeInfinity;
            // Only malformed WAV data becomes a reported fault; other errors, such as a missing
            // file, end the check with an exception. Duration and peak then keep their starting
            // values for the printed line.
            try
            {
                PcmClip clip = WavReader.Read(path);
                duration = clip.Duration;
                peakDb = PeakDb(clip.Samples);
                fault = Fault(clip, peakDb);
            }
            catch (InvalidDataException exception)
            {
                fault = "FAIL: " + exception.Message;
            }

            string peak = double.IsNegativeInfinity(peakDb) ? "  -inf" : peakDb.ToString("0.0", System.Globalization.CultureInfo.InvariantCulture).PadLeft(6);
            Console.WriteLine(FormattableString.Invariant($"  {name,-32} {duration,6:0.000} s  peak {peak} dBFS  {fault ?? "ok"}"));
            allGood &= fault is null;
        }

        return allGood;
    }

    private static string? Fault(PcmClip clip, double peakDb)
    {
        if (clip.SampleRate != Mixer.SAMPLE_RATE || clip.Channels != WavWriter.CHANNELS || clip.BitsPerSample != WavWriter.BITS_PER_SAMPLE)
        {
            return $"FAIL: {clip.SampleRate} Hz, {clip.Channels} channels, {clip.BitsPerSample} bits";
        }

        // -40 dB is an amplitude of 0.01. An all-zero or empty clip has a peak of negative
        // infinity and so fails here too.
        if (peakDb < SILENT_DB)
        {
            return "FAIL: silent";
        }

        if (peakDb > CLIPPED_DB)
        {
            return "FAIL: clipped";
        }

        return null;
    }

    private static double PeakDb(double[] samples)
    {
        double peak = 0;
        foreach (double sample in samples)
        {
            peak = Math.Max(peak, Math.Abs(sample));
        }

        // Full scale, 1.0, is 0 dB, and a peak of 0.5 gives about -6 dB. Zero is handled apart
        // because it has no finite level.
        return peak > 0 ? 20.0 * Math.Log10(peak) : double.NegativeInfinity;
    }
}
