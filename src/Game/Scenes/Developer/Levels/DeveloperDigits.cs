using System.Globalization;

namespace Game.Scenes.Developer.Levels;

/// <summary>Whole numbers typed into developer fields, where the window may deliver Eastern Arabic or Persian digits.</summary>
public static class DeveloperDigits
{
    public static bool TryParse(string? text, out int value)
    {
        value = 0;
        if (string.IsNullOrWhiteSpace(text))
        {
            return false;
        }
        var latin = string.Create(text.Length, text, static (span, source) =>
        {
            for (var i = 0; i < source.Length; i++)
            {
                var c = source[i];
                span[i] = c switch
                {
                    >= '\u0660' and <= '\u0669' => (char)('0' + (c - '\u0660')),
                    >= '\u06F0' and <= '\u06F9' => (char)('0' + (c - '\u06F0')),
                    _ => c,
                };
            }
        });
        return int.TryParse(latin, NumberStyles.Integer, CultureInfo.InvariantCulture, out value);
    }
}
