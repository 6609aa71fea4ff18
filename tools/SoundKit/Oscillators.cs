namespace SoundKit;

/// <summary>One cycle of each waveform, read at a phase in cycles (0..1).</summary>
public static class Oscillators
{
    public static double Sample(EWaveform waveform, double phase, double phaseStep, NoiseSource noise)
    {
        return waveform switch
        {
            EWaveform.Sine => Sine(phase),
            EWaveform.Triangle => Triangle(phase),
            EWaveform.Square => Square(phase, phaseStep),
            EWaveform.Noise => noise.Next(),
            _ => throw new ArgumentOutOfRangeException(nameof(waveform), waveform, null),
        };
    }

    public static double Sine(double phase) => Math.Sin(2.0 * Math.PI * phase);

    public static double Triangle(double phase)
    {
        double p = phase - Math.Floor(phase);
        return p < 0.5 ? 4.0 * p - 1.0 : 3.0 - 4.0 * p;
    }

    /// <summary>
    /// A square wave whose two edges are smoothed over one sample step (poly-BLEP), so that high notes
    /// do not alias into a harsh buzz.
    /// </summary>
    public static double Square(double phase, double phaseStep)
    {
        double p = phase - Math.Floor(phase);
        double value = p < 0.5 ? 1.0 : -1.0;
        value += PolyBlep(p, phaseStep);
        value -= PolyBlep((p + 0.5) % 1.0, phaseStep);
        return value;
    }

    private static double PolyBlep(double p, double step)
    {
        if (step <= 0)
        {
            return 0;
        }

        if (p < step)
        {
            double t = p / step;
            return t + t - t * t - 1.0;
        }

        if (p > 1.0 - step)
        {
            double t = (p - 1.0) / step;
            return t * t + t + t + 1.0;
        }

        return 0;
    }
}
