/*
 * Turns marked-up label text into plain text and a list of styled spans over it. Parse walks the
 * source once: at each '<', FindTagEnd looks for the matching '>' and ApplyTag decides whether the
 * content is a tag, updating the color stack, size stack or bold depth that Parse holds for that
 * call. An accepted tag ends the running span, which AddSpan appends or joins to the one before.
 * Each kind of tag has its own state, so different kinds may overlap without nesting.
 */
using System.Globalization;
using System.Text;

namespace Engine.Text;

/// <summary>
/// Parses the label tags color (#RRGGBB, #RRGGBBAA or a name), size (pixels) and b into styled spans.
/// Anything else that looks like a tag, and a closing tag with nothing open, stays in the text as written.
/// </summary>
public static class RichTextParser
{
    /// <summary>Returns the text without its tags and appends its spans, in order, to <paramref name="spans"/>.</summary>
    public static string Parse(string source, TextColor color, float fontSize, bool bold, List<RichTextSpan> spans)
    {
        var plain = new StringBuilder(source.Length);
        var colors = new List<TextColor>();
        var sizes = new List<float>();
        var boldDepth = 0;
        var spanStart = 0;
        var index = 0;
        while (index < source.Length)
        {
            // -1 stands both for an ordinary character and for a '<' that opens no tag; either is
            // copied as it is.
            var close = source[index] == '<' ? FindTagEnd(source, index) : -1;
            if (close < 0)
            {
                plain.Append(source[index]);
                index++;
                continue;
            }

            var tag = source.AsSpan(index + 1, close - index - 1);
            // The style is read before ApplyTag changes it, because the text waiting since
            // spanStart was written under the old style.
            var currentColor = colors.Count > 0 ? colors[^1] : color;
            var currentSize = sizes.Count > 0 ? sizes[^1] : fontSize;
            var currentBold = bold || boldDepth > 0;
            if (!ApplyTag(tag, colors, sizes, ref boldDepth))
            {
                // Only the '<' is copied; the scan goes on right after it, so the rest of the
                // rejected tag follows as plain characters.
                plain.Append('<');
                index++;
                continue;
            }

            // Positions count plain characters, not source ones: "a<b>c</b>" gives (0, 1) normal
            // at the first tag and (1, 1) bold at the second.
            AddSpan(spans, spanStart, plain.Length - spanStart, currentColor, currentSize, currentBold);
            spanStart = plain.Length;
            index = close + 1;
        }

        // Tags still open at the end of the source apply up to the last character.
        AddSpan(spans, spanStart, plain.Length - spanStart,
            colors.Count > 0 ? colors[^1] : color, sizes.Count > 0 ? sizes[^1] : fontSize, bold || boldDepth > 0);
        return plain.ToString();
    }

    private static int FindTagEnd(string source, int open)
    {
        for (var i = open + 1; i < source.Length; i++)
        {
            if (source[i] == '>')
            {
                return i;
            }
            // A second '<' before any '>' makes the first one literal, so in "1 < 2 <b>x" the bold
            // tag is still found.
            if (source[i] == '<')
            {
                return -1;
            }
        }
        return -1;
    }

    /// <summary>
    /// Matching is exact, so "B" or "b " is rejected. Returning false must leave the stacks and
    /// depth untouched, since the caller then treats the tag as text.
    /// </summary>
    private static bool ApplyTag(ReadOnlySpan<char> tag, List<TextColor> colors, List<float> sizes, ref int boldDepth)
    {
        if (tag.SequenceEqual("b"))
        {
            boldDepth++;
            return true;
        }
        if (tag.SequenceEqual("/b"))
        {
            if (boldDepth == 0)
            {
                return false;
            }
            boldDepth--;
            return true;
        }
        if (tag.SequenceEqual("/color"))
        {
            return Pop(colors);
        }
        if (tag.SequenceEqual("/size"))
        {
            return Pop(sizes);
        }
        if (tag.StartsWith("color="))
        {
            if (!TryParseColor(tag["color=".Length..], out var parsed))
            {
                return false;
            }
            colors.Add(parsed);
            return true;
        }
        if (tag.StartsWith("size="))
        {
            // The invariant culture reads "1.5" alike under every system locale; NaN, infinity,
            // zero and negative sizes are refused.
            if (!float.TryParse(tag["size=".Length..], NumberStyles.Float, CultureInfo.InvariantCulture, out var size)
                || !float.IsFinite(size) || size <= 0f)
            {
                return false;
            }
            sizes.Add(size);
            return true;
        }
        return false;
    }

    private static bool Pop<T>(List<T> stack)
    {
        if (stack.Count == 0)
        {
            return false;
        }
        stack.RemoveAt(stack.Count - 1);
        return true;
    }

    private static void AddSpan(List<RichTextSpan> spans, int start, int length, TextColor color, float size, bool bold)
    {
        // Adjacent tags, or one at the very start, leave a span with no characters.
        if (length <= 0)
        {
            return;
        }
        if (spans.Count > 0)
        {
            var last = spans[^1];
            // Joining keeps tags without effect from splitting a run: "a<b></b>c" gives one span
            // of length 2.
            if (last.Start + last.Length == start && last.Color == color && last.FontSize == size && last.Bold == bold)
            {
                spans[^1] = last with { Length = last.Length + length };
                return;
            }
        }
        spans.Add(new RichTextSpan(start, length, color, size, bold));
    }

    private static bool TryParseColor(ReadOnlySpan<char> value, out TextColor color)
    {
        if (value.Length > 0 && value[0] == '#')
        {
            var hex = value[1..];
            if ((hex.Length == 6 || hex.Length == 8)
                && uint.TryParse(hex, NumberStyles.AllowHexSpecifier, CultureInfo.InvariantCulture, out var packed))
            {
                if (hex.Length == 6)
                {
                    // Six digits get an opaque alpha as the low byte: FF8000 becomes FF8000FF,
                    // read below as 255, 128, 0, 255.
                    packed = (packed << 8) | 0xFF;
                }
                color = new TextColor((byte)(packed >> 24), (byte)(packed >> 16), (byte)(packed >> 8), (byte)packed);
                return true;
            }
            color = default;
            return false;
        }

        TextColor? named = value switch
        {
            "white" => new TextColor(255, 255, 255),
            "black" => new TextColor(0, 0, 0),
            "red" => new TextColor(255, 0, 0),
            "green" => new TextColor(0, 128, 0),
            "lime" => new TextColor(0, 255, 0),
            "blue" => new TextColor(0, 0, 255),
            "yellow" => new TextColor(255, 255, 0),
            "orange" => new TextColor(255, 165, 0),
            "purple" => new TextColor(128, 0, 128),
            "brown" => new TextColor(165, 42, 42),
            "grey" or "gray" => new TextColor(128, 128, 128),
            "silver" => new TextColor(192, 192, 192),
            "cyan" or "aqua" => new TextColor(0, 255, 255),
            "magenta" or "fuchsia" => new TextColor(255, 0, 255),
            "maroon" => new TextColor(128, 0, 0),
            "navy" => new TextColor(0, 0, 128),
            "olive" => new TextColor(128, 128, 0),
            "teal" => new TextColor(0, 128, 128),
            "lightblue" => new TextColor(173, 216, 230),
            "darkblue" => new TextColor(0, 0, 160),
            _ => null,
        };
        // An unknown name yields the default color and false, so its tag stays in the text.
        color = named.GetValueOrDefault();
        return named.HasValue;
    }
}
