using System.Globalization;
using Common.Extensions;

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
        var latin = text.ToAsciiDigits();
        return int.TryParse(latin, NumberStyles.Integer, CultureInfo.InvariantCulture, out value);
    }
}
