using System.Globalization;
using System.Text;

namespace Engine.UI;

/// <summary>Rewrites a label's rich text for rasterizing in screen pixels.</summary>
internal static class LabelMarkup
{
    private const string SIZE_TAG = "<size=";

    /// <summary>The text with the value of every well-formed size tag multiplied by <paramref name="scale"/>.</summary>
    public static string ScaleSizeTags(string text, float scale)
    {
        var builder = new StringBuilder(text.Length + 16);
        var index = 0;
        while (index < text.Length)
        {
            var open = text.IndexOf(SIZE_TAG, index, StringComparison.Ordinal);
            if (open < 0)
            {
                break;
            }
            var valueStart = open + SIZE_TAG.Length;
            var close = text.IndexOf('>', valueStart);
            if (close < 0)
            {
                break;
            }
            builder.Append(text, index, valueStart - index);
            var value = text.AsSpan(valueStart, close - valueStart);
            if (float.TryParse(value, NumberStyles.Float, CultureInfo.InvariantCulture, out var size) && float.IsFinite(size) && size > 0f)
            {
                builder.Append((size * scale).ToString("R", CultureInfo.InvariantCulture));
            }
            else
            {
                builder.Append(value);
            }
            index = close;
        }
        builder.Append(text, index, text.Length - index);
        return builder.ToString();
    }
}
