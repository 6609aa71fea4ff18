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

    /// <summary>
    /// Reads line pairs until the end. A repeated key keeps the later value and a header without its type line is
    /// ignored, each reported through <paramref name="onDamage"/> with its line number. Pairs before any header,
    /// under an unknown type, with an empty key, without a value line or with a value that does not parse are dropped.
    /// </summary>
    public static Dictionary<StorageSystem.EDatabaseType, StorageDatabaseItem> Read(TextReader reader, Action<string>? onDamage)
    {
        ArgumentNullException.ThrowIfNull(reader);
        var tables = CreateTables();
        StorageDatabaseItem? current = null;
        var lineNumber = 0;
        while (reader.ReadLine() is { } keyLine)
        {
            lineNumber++;
            var keyLineNumber = lineNumber;
            var valueLine = reader.ReadLine();
            if (valueLine != null)
            {
                lineNumber++;
            }

            if (keyLine == StorageSystem.TYPE_INDICATOR_KEY)
            {
                if (valueLine == null)
                {
                    onDamage?.Invoke($"line {keyLineNumber}: a type header without its type line is ignored.");
                    break;
                }
                current = TableOf(tables, valueLine);
                continue;
            }

            if (current == null || keyLine.Length == 0 || valueLine == null || !TryParse(current.Kind, valueLine, out var value))
            {
                continue;
            }
            if (current.TryGetValue(keyLine, out _))
            {
                onDamage?.Invoke($"line {keyLineNumber}: a key repeated in its table; the later value is kept.");
            }
            current.SetValue(keyLine, value);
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

    private static StorageDatabaseItem? TableOf(Dictionary<StorageSystem.EDatabaseType, StorageDatabaseItem> tables, string typeText)
    {
        foreach (var (kind, known) in _kinds)
        {
            if (typeText == known)
            {
                return tables[kind];
            }
        }
        return null;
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

    private static string Format(StorageSystem.EDatabaseType kind, object value) => kind switch
    {
        StorageSystem.EDatabaseType.Int => ((int)value).ToString(CultureInfo.InvariantCulture),
        StorageSystem.EDatabaseType.Float => ((float)value).ToString(CultureInfo.InvariantCulture),
        StorageSystem.EDatabaseType.Bool => (bool)value ? "True" : "False",
        _ => (string)value,
    };

    private static void AppendLine(StringBuilder text, string line) => text.Append(line).Append('\n');
}
