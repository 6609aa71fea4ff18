namespace SoundKit;

/// <summary>
/// A small room: four damped feedback combs in parallel feeding two all-passes in series. The delay
/// times are mutually prime so their echoes do not pile up into a metallic ring.
/// </summary>
public sealed class Reverb
{
    private static readonly double[] CombSeconds = [0.0297, 0.0371, 0.0411, 0.0437];
    private static readonly double[] AllPassSeconds = [0.0050, 0.0017];
    private const double ALLPASS_GAIN = 0.5;
    private const double DAMPING = 0.35;

    private readonly double _feedback;

    /// <param name="size">0..1; larger rooms ring longer.</param>
    public Reverb(double size)
    {
        _feedback = 0.70 + 0.26 * Math.Clamp(size, 0.0, 1.0);
    }

    /// <summary>Mixes the room's answer into <paramref name="samples"/>, <paramref name="wet"/> times as loud as the dry sound.</summary>
    public void Process(double[] samples, double wet)
    {
        var room = new double[samples.Length];
        foreach (double seconds in CombSeconds)
        {
            Comb(samples, room, Mixer.ToSamples(seconds));
        }

        foreach (double seconds in AllPassSeconds)
        {
            AllPass(room, Mixer.ToSamples(seconds));
        }

        double scale = wet / CombSeconds.Length;
        for (int i = 0; i < samples.Length; i++)
        {
            samples[i] += room[i] * scale;
        }
    }

    private void Comb(double[] input, double[] output, int delay)
    {
        var line = new double[delay];
        int position = 0;
        double filtered = 0;
        for (int i = 0; i < input.Length; i++)
        {
            double delayed = line[position];
            filtered = delayed * (1.0 - DAMPING) + filtered * DAMPING;
            line[position] = input[i] + filtered * _feedback;
            output[i] += delayed;
            position = (position + 1) % delay;
        }
    }

    private static void AllPass(double[] samples, int delay)
    {
        var line = new double[delay];
        int position = 0;
        for (int i = 0; i < samples.Length; i++)
        {
            double delayed = line[position];
            double input = samples[i];
            line[position] = input + delayed * ALLPASS_GAIN;
            samples[i] = delayed - input * ALLPASS_GAIN;
            position = (position + 1) % delay;
        }
    }
}
