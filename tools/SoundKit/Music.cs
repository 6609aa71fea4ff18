using static SoundKit.Pitch;

namespace SoundKit;

/// <summary>
/// "Orvella", the game's one music track: a calm twelve-bar loop in C (three rounds of
/// Cmaj7 - Am7 - Fmaj7 - G6) of a soft pad, a round bass, a quiet arpeggio and a bell melody.
/// </summary>
public static class Music
{
    public const string ID = "Orvella";
    // Lower than the effects' peak: the music plays under them all the time.
    public const double PEAK_DB = -6.0;

    private const double BEATS_PER_MINUTE = 80.0;
    private const double BEAT = 60.0 / BEATS_PER_MINUTE;
    private const double BAR = 4 * BEAT;
    private const int BARS = 12;
    private const double TAIL = 5.0;

    public static double LoopSeconds => BARS * BAR;

    private static readonly string[][] Chords =
    [
        ["C4", "E4", "G4", "B4"],
        ["A3", "C4", "E4", "G4"],
        ["F3", "A3", "C4", "E4"],
        ["G3", "B3", "D4", "E4"],
    ];

    private static readonly string[] Roots = ["C3", "A2", "F2", "G2"];

    // (bar, beat in the bar, note, length in beats). The last phrase ends on D, which leads back
    // to the E that opens the loop.
    private static readonly (int Bar, double Beat, string Note, double Beats)[] Melody =
    [
        (0, 0, "E5", 2), (0, 2, "G5", 1), (0, 3, "D5", 1),
        (1, 0, "C5", 2), (1, 2, "E5", 2),
        (2, 0, "A4", 1), (2, 1, "C5", 1), (2, 2, "F5", 2),
        (3, 0, "D5", 3), (3, 3, "B4", 1),
        (4, 0, "G5", 1.5), (4, 1.5, "E5", 0.5), (4, 2, "D5", 1), (4, 3, "E5", 1),
        (5, 0, "A5", 2), (5, 2, "G5", 1), (5, 3, "E5", 1),
        (6, 0, "F5", 1), (6, 1, "E5", 1), (6, 2, "C5", 1), (6, 3, "A4", 1),
        (7, 0, "B4", 1), (7, 1, "D5", 1), (7, 2, "G5", 2),
        (8, 0, "E5", 2), (8, 2, "C5", 2),
        (9, 0, "E5", 1), (9, 1, "A4", 1), (9, 2, "C5", 2),
        (10, 0, "A4", 2), (10, 2, "C5", 1), (10, 3, "E5", 1),
        (11, 0, "D5", 3),
    ];

    private static readonly int[] ArpeggioPattern = [0, 2, 1, 3, 2, 1, 3, 2];

    /// <summary>Renders the loop; its last sample runs straight on into its first.</summary>
    public static Mixer Render()
    {
        var pad = new Mixer(LoopSeconds + TAIL, 17);
        var bass = new Mixer(LoopSeconds + TAIL, 19);
        var arpeggio = new Mixer(LoopSeconds + TAIL, 23);
        var melody = new Mixer(LoopSeconds + TAIL, 29);

        for (int bar = 0; bar < BARS; bar++)
        {
            double start = bar * BAR;
            string[] chord = Chords[bar % Chords.Length];
            AddPad(pad, chord, start);
            AddBass(bass, Roots[bar % Roots.Length], start);
            AddArpeggio(arpeggio, chord, start, bar >= Chords.Length);
        }

        foreach (var (bar, beat, note, beats) in Melody)
        {
            AddMelodyNote(melody, Of(note), bar * BAR + beat * BEAT, beats * BEAT);
        }

        pad.LowPass(1400, 2);
        arpeggio.LowPass(3000);
        melody.Echo(1.5 * BEAT, 0.3, 0.3);

        var mix = new Mixer(LoopSeconds + TAIL);
        mix.Add(pad, 0, 0.22);
        mix.Add(bass, 0, 0.35);
        mix.Add(arpeggio, 0, 0.12);
        mix.Add(melody, 0, 0.32);
        return mix.Reverb(0.8, 0.35).WrapLoop(LoopSeconds).Normalize(PEAK_DB);
    }

    // Two slightly detuned triangles per note give the pad its slow beating warmth.
    private static void AddPad(Mixer pad, string[] chord, double start)
    {
        var envelope = Envelope.Swell(0.9, 1.4);
        foreach (string note in chord)
        {
            double frequency = Of(note);
            pad.Add(new Tone(EWaveform.Triangle, frequency * 1.0023, BAR - 0.3, envelope, 0.5), start);
            pad.Add(new Tone(EWaveform.Triangle, frequency / 1.0023, BAR - 0.3, envelope, 0.5), start);
        }
    }

    private static void AddBass(Mixer bass, string root, double start)
    {
        var envelope = new Envelope(0.02, 1.0, 0.35, 0.4);
        double frequency = Of(root);
        for (int half = 0; half < 2; half++)
        {
            double at = start + half * 2 * BEAT;
            bass.Add(new Tone(EWaveform.Sine, frequency, 2 * BEAT - 0.2, envelope, 1.0), at);
            bass.Add(new Tone(EWaveform.Triangle, frequency, 2 * BEAT - 0.2, envelope, 0.2), at);
        }
    }

    // Eighth notes over the chord an octave up; the first round plays only on the beats, so the
    // loop opens sparse and fills in.
    private static void AddArpeggio(Mixer arpeggio, string[] chord, double start, bool full)
    {
        for (int step = 0; step < ArpeggioPattern.Length; step++)
        {
            if (!full && step % 2 == 1)
            {
                continue;
            }

            double frequency = Of(chord[ArpeggioPattern[step]]) * 2.0;
            Instruments.Pluck(arpeggio, frequency, start + step * BEAT / 2, 0.6, step == 0 ? 1.0 : 0.75);
        }
    }

    private static void AddMelodyNote(Mixer melody, double frequency, double at, double length)
    {
        double decay = Math.Min(2.4, 0.8 + length);
        Instruments.Bell(melody, frequency, at, decay, 0.8);
        melody.Add(new Tone(EWaveform.Sine, frequency, length, new Envelope(0.04, 0.3, 0.3, 0.5), 0.3, VibratoDepth: 0.08, VibratoRate: 5), at);
    }
}
