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

    /// <summary>The text with its ASCII digits as Arabic-Indic digits (U+0660 to U+0669), leaving tags as they are when <paramref name="richText"/>.</summary>
    public static string EasternDigits(string text, bool richText)
    {
        if (text.AsSpan().IndexOfAnyInRange('0', '9') < 0)
        {
            return text;
        }
        return string.Create(text.Length, (text, richText), static (span, state) =>
        {
            var inTag = false;
            for (var i = 0; i < span.Length; i++)
            {
                var c = state.text[i];
                if (state.richText && c == '<')
                {
                    inTag = true;
                }
                else if (inTag && c == '>')
                {
                    inTag = false;
                }
                span[i] = !inTag && c is >= '0' and <= '9' ? (char)('\u0660' + (c - '0')) : c;
            }
        });
    }
}
