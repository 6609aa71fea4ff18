namespace SoundKit;

/// <summary>
/// One note: a waveform at a frequency (gliding to <see cref="EndFrequency"/> when that is set), held for
/// <see cref="Gate"/> seconds under an envelope. A vibrato wobbles the pitch by <see cref="VibratoDepth"/>
/// semitones at <see cref="VibratoRate"/> Hz.
/// </summary>
public readonly record struct Tone(
    EWaveform Waveform,
    double Frequency,
    double Gate,
    Envelope Envelope,
    double Gain = 1.0,
    double EndFrequency = 0.0,
    double VibratoDepth = 0.0,
    double VibratoRate = 0.0)
{
    public double Length => Envelope.Length(Gate);
}
