/*
 * Names the wave shape Mixer passes from a Tone to Oscillators.
 */
namespace SoundKit;

public enum EWaveform
{
    Sine,
    Triangle,
    Square,
    Noise,
}
