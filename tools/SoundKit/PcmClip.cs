namespace SoundKit;

/// <summary>A decoded 16-bit PCM WAV file: its format and its first channel's samples in -1..1.</summary>
public sealed record PcmClip(int SampleRate, int Channels, int BitsPerSample, double[] Samples)
{
    public double Duration => Samples.Length / (double)SampleRate;
}
