namespace SoundKit;

/// <summary>Simple in-place filters: one-pole low- and high-pass (cascaded for a steeper slope) and a feedback echo.</summary>
public static class Filters
{
    public static void LowPass(double[] samples, double cutoff, int poles = 1)
    {
        double a = 1.0 - Math.Exp(-2.0 * Math.PI * cutoff / Mixer.SAMPLE_RATE);
        for (int pole = 0; pole < poles; pole++)
        {
            double state = 0;
            for (int i = 0; i < samples.Length; i++)
            {
                state += a * (samples[i] - state);
                samples[i] = state;
            }
        }
    }

    public static void HighPass(double[] samples, double cutoff, int poles = 1)
    {
        double a = Math.Exp(-2.0 * Math.PI * cutoff / Mixer.SAMPLE_RATE);
        for (int pole = 0; pole < poles; pole++)
        {
            double previousIn = 0;
            double previousOut = 0;
            for (int i = 0; i < samples.Length; i++)
            {
                double input = samples[i];
                previousOut = a * (previousOut + input - previousIn);
                previousIn = input;
                samples[i] = previousOut;
            }
        }
    }

    /// <summary>
    /// Adds repeats <paramref name="delay"/> seconds apart, each <paramref name="feedback"/> times the
    /// last; the repeats are slightly darkened, as a room would.
    /// </summary>
    public static void Echo(double[] samples, double delay, double feedback, double wet)
    {
        int offset = Mixer.ToSamples(delay);
        if (offset <= 0)
        {
            return;
        }

        var line = new double[samples.Length];
        double damp = 0;
        for (int i = 0; i < samples.Length; i++)
        {
            double delayed = i >= offset ? line[i - offset] : 0;
            damp += 0.5 * (delayed - damp);
            line[i] = samples[i] + damp * feedback;
            samples[i] += damp * wet;
        }
    }
}
