namespace SoundKit;

/// <summary>Note names to frequencies, equal temperament with A4 at 440 Hz.</summary>
public static class Pitch
{
    private static readonly string[] Names = ["C", "C#", "D", "D#", "E", "F", "F#", "G", "G#", "A", "A#", "B"];

    /// <summary>The frequency of a MIDI note number (60 is middle C).</summary>
    public static double Midi(double note) => 440.0 * Math.Pow(2.0, (note - 69.0) / 12.0);

    /// <summary>The frequency of a note written like "C4", "F#5" or "Bb3".</summary>
    public static double Of(string name) => Midi(MidiNumber(name));

    public static int MidiNumber(string name)
    {
        int octaveStart = name.Length - 1;
        while (octaveStart > 0 && (char.IsDigit(name[octaveStart - 1]) || name[octaveStart - 1] == '-'))
        {
            octaveStart--;
        }

        string letter = name[..octaveStart];
        int octave = int.Parse(name[octaveStart..], System.Globalization.CultureInfo.InvariantCulture);
        int flat = 0;
        if (letter.Length == 2 && letter[1] == 'b')
        {
            letter = letter[..1];
            flat = -1;
        }

        int index = Array.IndexOf(Names, letter);
        if (index < 0)
        {
            throw new ArgumentException($"Unknown note name '{name}'.", nameof(name));
        }

        return (octave + 1) * 12 + index + flat;
    }
}
