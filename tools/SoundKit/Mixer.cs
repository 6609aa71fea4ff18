namespace SoundKit;

/// <summary>
/// A mono buffer of samples in -1..1 at <see cref="SAMPLE_RATE"/> into which notes, noise and other
/// buffers are mixed, then shaped (filters, echo, reverb) and finished (faded ends, normalised peak).
/// </summary>
public sealed class Mixer
{
    public const int SAMPLE_RATE = 44100;

    private readonly NoiseSource _noise;

    public Mixer(double seconds, uint seed = 1)
    {
        Samples = new double[Math.Max(1, (int)Math.Round(seconds * SAMPLE_RATE))];
        _noise = new NoiseSource(seed);
    }

    public Mixer(double[] samples, uint seed = 1)
    {
        Samples = samples;
        _noise = new NoiseSource(seed);
    }

    public double[] Samples { get; private set; }

    public double Duration => Samples.Length / (double)SAMPLE_RATE;

    public NoiseSource Noise => _noise;

    public static int ToSamples(double seconds) => (int)Math.Round(seconds * SAMPLE_RATE);

    /// <summary>Mixes a note in, starting at <paramref name="at"/> seconds; whatever falls past the end is dropped.</summary>
    public Mixer Add(Tone tone, double at)
    {
        int start = ToSamples(at);
        int count = ToSamples(tone.Length);
        double phase = 0;
        double glide = tone.EndFrequency > 0 ? Math.Log(tone.EndFrequency / tone.Frequency) : 0;
        for (int i = 0; i < count; i++)
        {
            int index = start + i;
            if (index >= Samples.Length)
            {
                break;
            }

            double time = i / (double)SAMPLE_RATE;
            double frequency = tone.Frequency;
            if (glide != 0)
            {
                double progress = Math.Min(1.0, time / tone.Gate);
                frequency *= Math.Exp(glide * progress);
            }

            if (tone.VibratoDepth > 0)
            {
                frequency *= Math.Pow(2.0, tone.VibratoDepth / 12.0 * Math.Sin(2.0 * Math.PI * tone.VibratoRate * time));
            }

            double step = frequency / SAMPLE_RATE;
            double value = Oscillators.Sample(tone.Waveform, phase, step, _noise);
            phase += step;
            if (phase >= 1.0)
            {
                phase -= 1.0;
            }

            if (index >= 0)
            {
                Samples[index] += value * tone.Gain * tone.Envelope.GainAt(time, tone.Gate);
            }
        }

        return this;
    }

    /// <summary>Mixes another buffer in at <paramref name="at"/> seconds.</summary>
    public Mixer Add(Mixer other, double at, double gain = 1.0)
    {
        int start = ToSamples(at);
        for (int i = 0; i < other.Samples.Length; i++)
        {
            int index = start + i;
            if (index >= Samples.Length)
            {
                break;
            }

            if (index >= 0)
            {
                Samples[index] += other.Samples[i] * gain;
            }
        }

        return this;
    }

    public Mixer Scale(double gain)
    {
        for (int i = 0; i < Samples.Length; i++)
        {
            Samples[i] *= gain;
        }

        return this;
    }

    public Mixer LowPass(double cutoff, int poles = 1)
    {
        Filters.LowPass(Samples, cutoff, poles);
        return this;
    }

    public Mixer HighPass(double cutoff, int poles = 1)
    {
        Filters.HighPass(Samples, cutoff, poles);
        return this;
    }

    public Mixer Echo(double delay, double feedback, double wet)
    {
        Filters.Echo(Samples, delay, feedback, wet);
        return this;
    }

    public Mixer Reverb(double size, double wet)
    {
        new Reverb(size).Process(Samples, wet);
        return this;
    }

    /// <summary>Fades both ends over a few milliseconds so that the clip starts and stops on silence.</summary>
    public Mixer FadeEnds(double fadeIn = 0.002, double fadeOut = 0.02)
    {
        int inCount = Math.Min(Samples.Length, ToSamples(fadeIn));
        for (int i = 0; i < inCount; i++)
        {
            Samples[i] *= 0.5 - 0.5 * Math.Cos(Math.PI * i / inCount);
        }

        int outCount = Math.Min(Samples.Length, ToSamples(fadeOut));
        for (int i = 0; i < outCount; i++)
        {
            int index = Samples.Length - 1 - i;
            Samples[index] *= 0.5 - 0.5 * Math.Cos(Math.PI * i / outCount);
        }

        return this;
    }

    /// <summary>Drops the quiet end: everything after the last sample louder than <paramref name="thresholdDb"/>, plus a margin.</summary>
    public Mixer TrimTail(double thresholdDb = -60.0, double margin = 0.01)
    {
        double threshold = Math.Pow(10.0, thresholdDb / 20.0) * Peak();
        int last = Samples.Length - 1;
        while (last > 0 && Math.Abs(Samples[last]) < threshold)
        {
            last--;
        }

        int length = Math.Min(Samples.Length, last + 1 + ToSamples(margin));
        Samples = Samples[..length];
        return this;
    }

    /// <summary>Drops the quiet start, keeping <paramref name="margin"/> seconds before the first loud sample.</summary>
    public Mixer TrimHead(double thresholdDb = -50.0, double margin = 0.01)
    {
        double threshold = Math.Pow(10.0, thresholdDb / 20.0) * Peak();
        int first = 0;
        while (first < Samples.Length - 1 && Math.Abs(Samples[first]) < threshold)
        {
            first++;
        }

        Samples = Samples[Math.Max(0, first - ToSamples(margin))..];
        return this;
    }

    /// <summary>
    /// Folds everything past <paramref name="loopSeconds"/> back onto the start, so that a looping clip
    /// carries the ringing of its last notes over the loop point as if it had played round before.
    /// </summary>
    public Mixer WrapLoop(double loopSeconds)
    {
        int loop = ToSamples(loopSeconds);
        var folded = new double[loop];
        for (int i = 0; i < Samples.Length; i++)
        {
            folded[i % loop] += Samples[i];
        }

        Samples = folded;
        return this;
    }

    public double Peak()
    {
        double peak = 0;
        foreach (double sample in Samples)
        {
            peak = Math.Max(peak, Math.Abs(sample));
        }

        return peak;
    }

    /// <summary>Scales the buffer so that its loudest sample sits at <paramref name="peakDb"/> dBFS.</summary>
    public Mixer Normalize(double peakDb = -3.0)
    {
        double peak = Peak();
        if (peak > 0)
        {
            Scale(Math.Pow(10.0, peakDb / 20.0) / peak);
        }

        return this;
    }
}
