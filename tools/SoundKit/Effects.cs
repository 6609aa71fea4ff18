using static SoundKit.Pitch;

namespace SoundKit;

/// <summary>
/// The recipe table of the game's sound effects, one per id the game plays. Each recipe renders a raw
/// mix; <see cref="Finish"/> trims, fades and normalises every one the same way.
/// </summary>
public static class Effects
{
    public const double PEAK_DB = -3.0;

    public static readonly IReadOnlyList<EffectRecipe> All =
    [
        new("PopUpOpen", PopUpOpen),
        new("Lose", Lose),
        new("CardPlace", CardPlace),
        new("DeckShuffle", DeckShuffle),
        new("Hint", Hint),
        new("Joker", Joker),
        new("OpenShop", OpenShop),
        new("LoseHeart", LoseHeart),
        new("Undo", Undo),
        new("LastMoveWithVictory", LastMoveWithVictory),
        new("FillCategory", FillCategory),
        new("CannotUsePowerUp", CannotUsePowerUp),
        new("OnDropFailed", OnDropFailed),
        new("MoveCardToCategorySlot", MoveCardToCategorySlot),
        new("CoinForRemainingMoves", CoinForRemainingMoves),
        new("JokerDestroy", JokerDestroy),
        new("LevelCompleteCoins", LevelCompleteCoins),
        new("Helper", Helper),
        new("CoinReachedHUD", CoinReachedHud),
        new("HeartReachHUD", HeartReachHud),
        new("MeatReachedHUD", MeatReachedHud),
    ];

    // The fade-out grows with the clip, so a reverb tail cut at the buffer's end dies away rather than stops.
    public static Mixer Finish(Mixer mixer)
    {
        mixer.TrimTail();
        return mixer.FadeEnds(0.002, Math.Clamp(mixer.Duration * 0.12, 0.01, 0.12)).Normalize(PEAK_DB);
    }

    // Opening, closing and toggling all share it, so it stays neutral: a soft, short bubble pop.
    private static Mixer PopUpOpen()
    {
        var mixer = new Mixer(0.2);
        Instruments.Pop(mixer, 360, 820, 0, 0.11);
        return mixer.LowPass(5000);
    }

    // A slow, falling minor line: the level is lost, but gently.
    private static Mixer Lose()
    {
        var mixer = new Mixer(1.5);
        string[] notes = ["G4", "Eb4", "C4"];
        for (int i = 0; i < notes.Length; i++)
        {
            bool last = i == notes.Length - 1;
            double gate = last ? 0.55 : 0.2;
            var envelope = new Envelope(0.02, 0.15, 0.6, last ? 0.35 : 0.08);
            var tone = new Tone(EWaveform.Triangle, Of(notes[i]), gate, envelope, 0.6,
                EndFrequency: last ? Of("B3") : 0, VibratoDepth: last ? 0.15 : 0, VibratoRate: 5);
            mixer.Add(tone, i * 0.22);
            mixer.Add(tone with { Waveform = EWaveform.Sine, Frequency = Of(notes[i]) / 2, EndFrequency = last ? Of("B2") : 0, Gain = 0.4 }, i * 0.22);
        }

        return mixer.LowPass(1800, 2).Reverb(0.5, 0.25);
    }

    // A card slapped onto felt: a bright paper snap over a soft thump.
    private static Mixer CardPlace()
    {
        var mixer = new Mixer(0.12);
        Slap(mixer, 0, 1.0, 11);
        return mixer;
    }

    // A riffle: quick paper flicks that speed up, closed by the deck squaring up.
    private static Mixer DeckShuffle()
    {
        var mixer = new Mixer(0.8, 3);
        double time = 0.0;
        for (int i = 0; i < 18; i++)
        {
            double gain = (0.55 + 0.35 * mixer.Noise.NextUnit()) * Math.Sin(Math.PI * (i + 1) / 20.0);
            Instruments.NoiseFlick(mixer, time, 0.025, 1800, 7500, gain, (uint)(100 + i));
            time += 0.038 - i * 0.0008 + 0.006 * mixer.Noise.Next();
        }

        Slap(mixer, time + 0.04, 0.45, 29);
        return mixer;
    }

    // A magic sparkle: a fast rising arpeggio with an echo, pointing at the card to play.
    private static Mixer Hint()
    {
        var mixer = new Mixer(1.0);
        string[] notes = ["C6", "E6", "G6", "C7"];
        for (int i = 0; i < notes.Length; i++)
        {
            Instruments.Bell(mixer, Of(notes[i]), i * 0.055, 0.35, 0.6);
        }

        return mixer.Echo(0.11, 0.35, 0.4);
    }

    // The wild card: a playful rising whoop that lands on a sparkling chord.
    private static Mixer Joker()
    {
        var mixer = new Mixer(1.1);
        mixer.Add(new Tone(EWaveform.Triangle, 280, 0.16, new Envelope(0.01, 0.1, 0.4, 0.05), 0.5, EndFrequency: 880), 0);
        foreach (string note in new[] { "G5", "B5", "D6", "G6" })
        {
            Instruments.Bell(mixer, Of(note), 0.13, 0.55, 0.35);
        }

        Instruments.NoiseFlick(mixer, 0.13, 0.3, 6000, 14000, 0.12, 41);
        return mixer.Reverb(0.4, 0.25);
    }

    // The shop: a bright two-coin "ka-ching".
    private static Mixer OpenShop()
    {
        var mixer = new Mixer(0.9);
        Instruments.Ping(mixer, Of("E6"), 0, 0.25, 0.6);
        Instruments.Ping(mixer, Of("A6"), 0.085, 0.45, 0.7);
        Instruments.Bell(mixer, Of("A5"), 0.085, 0.5, 0.3);
        Instruments.NoiseFlick(mixer, 0.085, 0.15, 7000, 15000, 0.1, 53);
        return mixer.Reverb(0.3, 0.2);
    }

    // A heart is spent: two soft falling notes, sadder than a click but far from the loss tune.
    private static Mixer LoseHeart()
    {
        var mixer = new Mixer(0.8);
        var envelope = new Envelope(0.01, 0.2, 0.5, 0.2);
        mixer.Add(new Tone(EWaveform.Sine, Of("A4"), 0.12, envelope, 0.6), 0);
        mixer.Add(new Tone(EWaveform.Triangle, Of("A4"), 0.12, envelope, 0.25), 0);
        mixer.Add(new Tone(EWaveform.Sine, Of("F4"), 0.3, envelope, 0.6, EndFrequency: Of("E4")), 0.16);
        mixer.Add(new Tone(EWaveform.Triangle, Of("F4"), 0.3, envelope, 0.25, EndFrequency: Of("E4")), 0.16);
        return mixer.LowPass(2500).Reverb(0.3, 0.15);
    }

    // Taking a move back: a short falling swoosh, like a rewind.
    private static Mixer Undo()
    {
        var mixer = new Mixer(0.35, 5);
        mixer.Add(new Tone(EWaveform.Triangle, 950, 0.18, new Envelope(0.015, 0.12, 0.3, 0.05), 0.5, EndFrequency: 330), 0);
        var swoosh = new Mixer(0.3, 61);
        swoosh.Add(new Tone(EWaveform.Noise, 1, 0.18, new Envelope(0.05, 0.1, 0.2, 0.05)), 0);
        swoosh.HighPass(900, 2).LowPass(3500, 2);
        return mixer.Add(swoosh, 0, 0.5);
    }

    // The level is won: a rising fanfare arpeggio that settles on the full chord.
    private static Mixer LastMoveWithVictory()
    {
        var mixer = new Mixer(1.5);
        string[] notes = ["C5", "E5", "G5", "C6"];
        for (int i = 0; i < notes.Length; i++)
        {
            Instruments.Bell(mixer, Of(notes[i]), i * 0.09, 0.3, 0.5);
        }

        double chordAt = notes.Length * 0.09 + 0.03;
        foreach (string note in new[] { "C5", "E5", "G5", "C6", "E6" })
        {
            Instruments.Bell(mixer, Of(note), chordAt, 0.85, 0.35);
            Instruments.Pluck(mixer, Of(note) / 2, chordAt, 0.7, 0.12);
        }

        Instruments.NoiseFlick(mixer, chordAt, 0.4, 7000, 15000, 0.08, 71);
        return mixer.Reverb(0.6, 0.3);
    }

    // A category is complete: a quick rolled major chord, shorter than the win fanfare.
    private static Mixer FillCategory()
    {
        var mixer = new Mixer(1.1);
        string[] notes = ["G5", "B5", "D6", "G6"];
        for (int i = 0; i < notes.Length; i++)
        {
            Instruments.Bell(mixer, Of(notes[i]), i * 0.045, 0.6, 0.5);
        }

        Instruments.Pluck(mixer, Of("G4"), 0, 0.5, 0.25);
        return mixer.Reverb(0.5, 0.25);
    }

    // Refused: two dull, low blips.
    private static Mixer CannotUsePowerUp()
    {
        var mixer = new Mixer(0.35);
        var envelope = new Envelope(0.005, 0.08, 0.25, 0.04);
        mixer.Add(new Tone(EWaveform.Square, Of("E3"), 0.07, envelope, 0.3), 0);
        mixer.Add(new Tone(EWaveform.Sine, Of("E3"), 0.07, envelope, 0.5), 0);
        mixer.Add(new Tone(EWaveform.Square, Of("E3"), 0.09, envelope, 0.3), 0.13);
        mixer.Add(new Tone(EWaveform.Sine, Of("E3"), 0.09, envelope, 0.5), 0.13);
        return mixer.LowPass(700, 2);
    }

    // A drop that does not fit: a soft, hollow bonk.
    private static Mixer OnDropFailed()
    {
        var mixer = new Mixer(0.3);
        mixer.Add(new Tone(EWaveform.Triangle, 320, 0.18, Envelope.Struck(0.18), 0.6, EndFrequency: 230), 0);
        mixer.Add(new Tone(EWaveform.Sine, 160, 0.18, Envelope.Struck(0.16), 0.5, EndFrequency: 115), 0);
        return mixer.LowPass(1400, 2);
    }

    // A right move, heard often: a quiet tap and two small rising notes.
    private static Mixer MoveCardToCategorySlot()
    {
        var mixer = new Mixer(0.4);
        Slap(mixer, 0, 0.35, 83);
        Instruments.Bell(mixer, Of("G5"), 0.02, 0.18, 0.45);
        Instruments.Bell(mixer, Of("C6"), 0.08, 0.25, 0.5);
        return mixer;
    }

    // One coin of the moves-to-coins count: short, since many follow each other.
    private static Mixer CoinForRemainingMoves()
    {
        var mixer = new Mixer(0.25);
        Instruments.Ping(mixer, Of("E6"), 0, 0.06, 0.5);
        Instruments.Ping(mixer, Of("B6"), 0.04, 0.15, 0.6);
        return mixer;
    }

    // The joker bursts: a soft poof under a shower of sparks.
    private static Mixer JokerDestroy()
    {
        var mixer = new Mixer(0.9, 9);
        mixer.Add(new Tone(EWaveform.Sine, 220, 0.2, Envelope.Struck(0.2), 0.6, EndFrequency: 70), 0);
        Instruments.NoiseFlick(mixer, 0, 0.35, 2500, 12000, 0.35, 97);
        double[] sparks = [Of("E6"), Of("G6"), Of("A6"), Of("C7"), Of("D7"), Of("E7")];
        for (int i = 0; i < 10; i++)
        {
            double at = 0.02 + 0.4 * mixer.Noise.NextUnit() * mixer.Noise.NextUnit();
            double frequency = sparks[(int)(mixer.Noise.NextUnit() * sparks.Length) % sparks.Length];
            Instruments.Ping(mixer, frequency, at, 0.12, 0.25 * (1.0 - at));
        }

        return mixer.Reverb(0.4, 0.2);
    }

    // The combo's coin burst and the first coin landing on the counter: a shower of coins.
    private static Mixer LevelCompleteCoins()
    {
        var mixer = new Mixer(1.2, 13);
        double[] coins = [Of("E6"), Of("G#6"), Of("B6"), Of("E7")];
        for (int i = 0; i < 12; i++)
        {
            double at = i * 0.055 + 0.015 * mixer.Noise.Next();
            double frequency = coins[(int)(mixer.Noise.NextUnit() * coins.Length) % coins.Length];
            Instruments.Ping(mixer, frequency, Math.Max(0, at), 0.18, 0.45 * (1.0 - i / 16.0));
        }

        return mixer.Echo(0.07, 0.25, 0.25);
    }

    // The first icon of another currency lands on its counter: a soft bright bling, unlike a coin.
    private static Mixer Helper()
    {
        var mixer = new Mixer(0.6);
        Instruments.Bell(mixer, Of("A5"), 0, 0.35, 0.5);
        Instruments.Bell(mixer, Of("E6"), 0.03, 0.4, 0.4);
        Instruments.Pop(mixer, 500, 1000, 0, 0.06, 0.3);
        return mixer.Reverb(0.3, 0.15);
    }

    // A flying coin reaches its counter: a quick two-note coin.
    private static Mixer CoinReachedHud()
    {
        var mixer = new Mixer(0.35);
        Instruments.Ping(mixer, Of("B5"), 0, 0.07, 0.5);
        Instruments.Ping(mixer, Of("E6"), 0.055, 0.22, 0.6);
        return mixer;
    }

    // A heart reaches its counter: a warm rising pair with a little wobble.
    private static Mixer HeartReachHud()
    {
        var mixer = new Mixer(0.5);
        var envelope = new Envelope(0.008, 0.25, 0.2, 0.12);
        mixer.Add(new Tone(EWaveform.Sine, Of("C5"), 0.07, envelope, 0.55), 0);
        mixer.Add(new Tone(EWaveform.Sine, Of("G5"), 0.2, envelope, 0.55, VibratoDepth: 0.2, VibratoRate: 7), 0.075);
        mixer.Add(new Tone(EWaveform.Triangle, Of("G4"), 0.2, envelope, 0.2), 0.075);
        return mixer.LowPass(4000).Reverb(0.3, 0.15);
    }

    // The mission screen's done button: a pop and a small chime.
    private static Mixer MeatReachedHud()
    {
        var mixer = new Mixer(0.5);
        Instruments.Pop(mixer, 300, 700, 0, 0.08, 0.6);
        Instruments.Bell(mixer, Of("D6"), 0.05, 0.3, 0.45);
        return mixer;
    }

    private static void Slap(Mixer mixer, double at, double gain, uint seed)
    {
        Instruments.NoiseFlick(mixer, at, 0.05, 700, 6000, gain, seed);
        mixer.Add(new Tone(EWaveform.Sine, 150, 0.06, Envelope.Struck(0.06, 0.001), gain * 0.6, EndFrequency: 85), at);
    }
}
