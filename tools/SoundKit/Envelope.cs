namespace SoundKit;

/// <summary>
/// An attack-decay-sustain-release envelope, times in seconds. Decay and release follow an
/// exponential curve that is bent to reach its target exactly, so every note ends on zero and
/// never leaves a click.
/// </summary>
public readonly record struct Envelope(double Attack, double Decay, double Sustain, double Release)
{
    private const double CURVE = 4.0;

    /// <summary>A struck sound: instant rise, then a fall to silence over <paramref name="decay"/>.</summary>
    public static Envelope Struck(double decay, double attack = 0.002) => new(attack, decay, 0, 0.01);

    /// <summary>A held sound that swells in and fades out.</summary>
    public static Envelope Swell(double attack, double release) => new(attack, 0.0, 1.0, release);

    /// <summary>The gain at <paramref name="time"/> of a note held for <paramref name="gate"/> seconds.</summary>
    public double GainAt(double time, double gate)
    {
        if (time < 0)
        {
            return 0;
        }

        if (time < gate)
        {
            return HeldGain(time);
        }

        double released = time - gate;
        if (released >= Release)
        {
            return 0;
        }

        return HeldGain(gate) * Falling(released / Release);
    }

    /// <summary>How long a note held for <paramref name="gate"/> seconds sounds, release included.</summary>
    public double Length(double gate) => gate + Release;

    private double HeldGain(double time)
    {
        if (time < Attack)
        {
            // A raised-sine attack starts with zero slope as well as zero level.
            return 0.5 - 0.5 * Math.Cos(Math.PI * time / Attack);
        }

        double decayed = time - Attack;
        if (Decay <= 0)
        {
            return Sustain;
        }

        if (decayed >= Decay)
        {
            return Sustain;
        }

        return Sustain + (1.0 - Sustain) * Falling(decayed / Decay);
    }

    private static double Falling(double progress)
    {
        double end = Math.Exp(-CURVE);
        return (Math.Exp(-CURVE * progress) - end) / (1.0 - end);
    }
}
