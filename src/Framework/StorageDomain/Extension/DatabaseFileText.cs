using System.Globalization;
using System.Text;
using Tovrik.StorageDomain.Core;

namespace Tovrik.StorageDomain.Extension;

/// <summary>
/// The text of "DatabaseFile.bin": line pairs, a header pair ("@DataType!" and a type text) before each table's
/// key and value lines. Numbers are written and read in the invariant culture. The reader takes what it can from a
/// damaged file and reports each damage with its line number; the writer always writes all four header pairs.
/// </summary>
public static class DatabaseFileText
{
    /// <summary>The tables in file order, with the type text each header names.</summary>
    private static readonly (StorageSystem.EDatabaseType Kind, string TypeText)[] _kinds =
    [
        (StorageSystem.EDatabaseType.String, "System.String"),
        (StorageSystem.EDatabaseType.Int, "System.Int32"),
        (StorageSystem.EDatabaseType.Float, "System.Single"),
        (StorageSystem.EDatabaseType.Bool, "System.Boolean"),
    ];

    public static Dictionary<StorageSystem.EDatabaseType, StorageDatabaseItem> CreateTables()
    {
        var tables = new Dictionary<StorageSystem.EDatabaseType, StorageDatabaseItem>(_kinds.Length);
        foreach (var (kind, _) in _kinds)
        {
            tables.Add(kind, new StorageDatabaseItem(kind));
        }
        return tables;
    }

    /// <summary>The tables of the file's bytes: UTF-8, a byte-order mark accepted; see <see cref="Read(TextReader, Action{string}?)"/>.</summary>
    public static Dictionary<StorageSystem.EDatabaseType, StorageDatabaseItem> Read(byte[] bytes, Action<string>? onDamage)
    {
        ArgumentNullException.ThrowIfNull(bytes);
        using var reader = new StreamReader(new MemoryStream(bytes, writable: false), _lenientUtf8, detectEncodingFromByteOrderMarks: true);
        return Read(reader, onDamage);
    }

    /// <summary>
    /// Reads every line pair it can and reports each one it cannot through <paramref name="onDamage"/>, starting
    /// "line N:". A line ends at a line feed, a carriage return or both. After a fault the reader finds its way
    /// back at the next type header: a header in the place of a value line starts there. Kept besides the
    /// well-formed pairs: a repeated key's later value; a value behind a stray blank line; a float with a decimal
    /// comma; the pairs under a type line a flipped bit or two damaged, when its place among the four headers (the
    /// writer always writes them in the same order) says which table it was.
    /// </summary>
    public static Dictionary<StorageSystem.EDatabaseType, StorageDatabaseItem> Read(TextReader reader, Action<string>? onDamage)
    {
        ArgumentNullException.ThrowIfNull(reader);
        var lines = new List<string>();
        while (reader.ReadLine() is { } line)
        {
            lines.Add(line);
        }

        var tables = CreateTables();
        StorageDatabaseItem? current = null;
        var headers = 0;
        var isInOrder = true;
        var isUnderUnknownType = false;
        var i = 0;
        while (i < lines.Count)
        {
            var line = lines[i];
            var number = i + 1;
            if (line == StorageSystem.TYPE_INDICATOR_KEY)
            {
                if (i + 1 >= lines.Count || lines[i + 1] == StorageSystem.TYPE_INDICATOR_KEY)
                {
                    Report(onDamage, number, "a type header without its type line is ignored.");
                    i++;
                    continue;
                }
                var typeText = lines[i + 1];
                var index = IndexOfType(typeText);
                if (index < 0 && isInOrder && headers < _kinds.Length && IsNearly(typeText, _kinds[headers].TypeText))
                {
                    index = headers;
                    Report(onDamage, number + 1, "an unknown type line; its pairs are read as " + _kinds[index].TypeText + ", the table in its place.");
                }
                else if (index < 0)
                {
                    Report(onDamage, number + 1, "an unknown type line; its pairs are skipped.");
                }
                isInOrder &= index == headers;
                isUnderUnknownType = index < 0;
                current = index < 0 ? null : tables[_kinds[index].Kind];
                headers++;
                i += 2;
                continue;
            }

            if (line.Length == 0)
            {
                // An empty key before a value of the table is a pair (older writers wrote one); otherwise the line is stray.
                if (current != null && i + 1 < lines.Count && lines[i + 1] != StorageSystem.TYPE_INDICATOR_KEY && TryParse(current.Kind, lines[i + 1], out _))
                {
                    Report(onDamage, number, "a pair with an empty key is skipped.");
                    i += 2;
                    continue;
                }
                Report(onDamage, number, "a stray blank line is skipped.");
                i++;
                continue;
            }
            if (i + 1 >= lines.Count)
            {
                Report(onDamage, number, "a key without its value line at the end of the file is dropped.");
                break;
            }
            var valueLine = lines[i + 1];
            if (valueLine == StorageSystem.TYPE_INDICATOR_KEY)
            {
                Report(onDamage, number, "a key without its value line is dropped.");
                i++;
                continue;
            }
            i += 2;
            if (current == null)
            {
                Report(onDamage, number, isUnderUnknownType ? "a pair under an unknown type is skipped." : "a pair before any type header is skipped.");
                continue;
            }
            if (line.Contains('\uFFFD', StringComparison.Ordinal))
            {
                Report(onDamage, number, "a key that is not UTF-8 text is dropped.");
                continue;
            }
            if (!TryParse(current.Kind, valueLine, out var value))
            {
                if (valueLine.Length == 0 && i < lines.Count && lines[i] != StorageSystem.TYPE_INDICATOR_KEY && TryParse(current.Kind, lines[i], out value))
                {
                    Report(onDamage, number + 1, "a stray blank line before the value is skipped.");
                    i++;
                }
                else if (current.Kind == StorageSystem.EDatabaseType.Float && TryParseDecimalComma(valueLine, out value))
                {
                    Report(onDamage, number + 1, "a float with a decimal comma is read with a point.");
                }
                else
                {
                    Report(onDamage, number + 1, $"a value that does not parse as " + KindName(current.Kind) + " drops its key.");
                    continue;
                }
            }
            if (current.TryGetValue(line, out _))
            {
                Report(onDamage, number, "a key repeated in its table; the later value is kept.");
            }
            current.SetValue(line, value);
        }
        return tables;
    }

    /// <summary>The whole file: for String, Int, Float and Bool in this order, the header pair and each entry in table order.</summary>
    public static string Write(IReadOnlyDictionary<StorageSystem.EDatabaseType, StorageDatabaseItem> tables)
    {
        ArgumentNullException.ThrowIfNull(tables);
        var text = new StringBuilder();
        foreach (var (kind, typeText) in _kinds)
        {
            AppendLine(text, StorageSystem.TYPE_INDICATOR_KEY);
            AppendLine(text, typeText);
            if (!tables.TryGetValue(kind, out var table))
            {
                continue;
            }
            foreach (var (key, value) in table.Entries)
            {
                AppendLine(text, key);
                AppendLine(text, Format(kind, value));
            }
        }
        return text.ToString();
    }

    private static readonly UTF8Encoding _lenientUtf8 = new(encoderShouldEmitUTF8Identifier: false, throwOnInvalidBytes: false);

    private static int IndexOfType(string typeText)
    {
        for (var i = 0; i < _kinds.Length; i++)
        {
            if (typeText == _kinds[i].TypeText)
            {
                return i;
            }
        }
        return -1;
    }

    /// <summary>The same length and at most two characters apart: what a flipped bit or two make of a type line.</summary>
    private static bool IsNearly(string text, string expected)
    {
        if (text.Length != expected.Length)
        {
            return false;
        }
        var differences = 0;
        for (var i = 0; i < text.Length; i++)
        {
            if (text[i] != expected[i] && ++differences > 2)
            {
                return false;
            }
        }
        return true;
    }

    private static void Report(Action<string>? onDamage, int line, string what) =>
        onDamage?.Invoke("line " + line.ToString(CultureInfo.InvariantCulture) + ": " + what);

    /// <summary>A float written where the decimal separator is a comma: one comma, no point.</summary>
    private static bool TryParseDecimalComma(string line, out object value)
    {
        value = null!;
        if (line.Contains('.', StringComparison.Ordinal) || line.IndexOf(',', StringComparison.Ordinal) != line.LastIndexOf(','))
        {
            return false;
        }
        return TryParse(StorageSystem.EDatabaseType.Float, line.Replace(',', '.'), out value);
    }

    private static bool TryParse(StorageSystem.EDatabaseType kind, string line, out object value)
    {
        switch (kind)
        {
            case StorageSystem.EDatabaseType.String:
                value = line;
                return true;
            case StorageSystem.EDatabaseType.Int when int.TryParse(line, NumberStyles.Integer, CultureInfo.InvariantCulture, out var number):
                value = number;
                return true;
            case StorageSystem.EDatabaseType.Float when float.TryParse(line, NumberStyles.Float, CultureInfo.InvariantCulture, out var real):
                value = real;
                return true;
            case StorageSystem.EDatabaseType.Bool when bool.TryParse(line, out var flag):
                value = flag;
                return true;
            default:
                value = null!;
                return false;
        }
    }

    private static string KindName(StorageSystem.EDatabaseType kind)
    {
        foreach (var (known, typeText) in _kinds)
        {
            if (known == kind)
            {
                return typeText;
            }
        }
        return "none";
    }

    private static string Format(StorageSystem.EDatabaseType kind, object value) => kind switch
    {
        StorageSystem.EDatabaseType.Int => ((int)value).ToString(CultureInfo.InvariantCulture),
        StorageSystem.EDatabaseType.Float => ((float)value).ToString(CultureInfo.InvariantCulture),
        StorageSystem.EDatabaseType.Bool => (bool)value ? "True" : "False",
        _ => (string)value,
    };

    private static void AppendLine(StringBuilder text, string line) => text.Append(line).Append('\n');
}
