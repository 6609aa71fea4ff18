namespace SoundKit;

/// <summary>The few sounds the recipes are built from: struck bells and pings, plucks, pops and noise flicks.</summary>
public static class Instruments
{
    // Harmonic partials with a faint inharmonic shimmer: a soft glockenspiel rather than a church bell.
    private static readonly (double Ratio, double Gain, double DecayShare)[] BellPartials =
    [
        (1.0, 1.0, 1.0),
        (2.0, 0.28, 0.55),
        (3.0, 0.10, 0.35),
        (4.16, 0.05, 0.2),
    ];

    // Strongly inharmonic, quickly fading partials: the ping of a small metal disc.
    private static readonly (double Ratio, double Gain, double DecayShare)[] PingPartials =
    [
        (1.0, 1.0, 1.0),
        (2.32, 0.45, 0.6),
        (4.25, 0.22, 0.35),
        (6.1, 0.08, 0.2),
    ];

    public static void Bell(Mixer mixer, double frequency, double at, double decay, double gain = 1.0) =>
        Partials(mixer, BellPartials, frequency, at, decay, gain);

    public static void Ping(Mixer mixer, double frequency, double at, double decay, double gain = 1.0) =>
        Partials(mixer, PingPartials, frequency, at, decay, gain);

    /// <summary>A plucked note: a triangle with a sine under it, struck and dying away.</summary>
    public static void Pluck(Mixer mixer, double frequency, double at, double decay, double gain = 1.0)
    {
        var envelope = Envelope.Struck(decay, 0.004);
        mixer.Add(new Tone(EWaveform.Triangle, frequency, decay, envelope, gain * 0.45), at);
        mixer.Add(new Tone(EWaveform.Sine, frequency, decay, envelope, gain * 0.7), at);
    }

    /// <summary>A bubble-like pop: a sine that leaps up in pitch as it dies.</summary>
    public static void Pop(Mixer mixer, double from, double to, double at, double decay, double gain = 1.0)
    {
        var envelope = Envelope.Struck(decay, 0.003);
        mixer.Add(new Tone(EWaveform.Sine, from, decay * 0.5, envelope, gain, EndFrequency: to), at);
        mixer.Add(new Tone(EWaveform.Sine, from * 2.0, decay * 0.5, envelope, gain * 0.18, EndFrequency: to * 2.0), at);
    }

    /// <summary>A short burst of noise kept between <paramref name="lowCut"/> and <paramref name="highCut"/> Hz.</summary>
    public static void NoiseFlick(Mixer mixer, double at, double decay, double lowCut, double highCut, double gain = 1.0, uint seed = 7)
    {
        var burst = new Mixer(decay + 0.02, seed);
        burst.Add(new Tone(EWaveform.Noise, 1.0, decay, Envelope.Struck(decay, 0.001)), 0);
        burst.HighPass(lowCut, 2).LowPass(highCut, 2);
        mixer.Add(burst, at, gain);
    }

    private static void Partials(
        Mixer mixer,
        (double Ratio, double Gain, double DecayShare)[] partials,
        double frequency,
        double at,
        double decay,
        double gain)
    {
        foreach (var (ratio, partialGain, decayShare) in partials)
        {
            double partialDecay = decay * decayShare;
            var envelope = Envelope.Struck(partialDecay, 0.002);
            mixer.Add(new Tone(EWaveform.Sine, frequency * ratio, partialDecay, envelope, gain * partialGain), at);
        }
    }
}
