/*
 * Read drives the whole path: it takes the row type's fields from a cache shared by all calls, has
 * CsvRecords split the text, checks the header, then fills each row by reflection. Cells and
 * fields are paired by position alone, which is why CheckHeader has to pass before a cell is
 * converted. The first mismatch throws, so a caller gets the complete table or nothing.
 */
using System.Collections.Concurrent;
using System.Globalization;
using System.Reflection;

namespace Tovrik.SheetTables;

/// <summary>
/// Reads a sheet table from CSV: the header names the row class's public fields in declaration order, and each
/// further record is one row. Int and float cells are read in the invariant culture.
/// </summary>
public static class SheetTableReader
{
    /// <summary>
    /// Filled once per row type; a type that Columns refuses is not stored and throws again at the
    /// next read.
    /// </summary>
    private static readonly ConcurrentDictionary<Type, FieldInfo[]> _columns = new();

    public static TCollection Read<TCollection, TRow>(string text, string file)
        where TCollection : DataCollection<TRow>, new()
        where TRow : new()
    {
        ArgumentNullException.ThrowIfNull(text);
        var columns = _columns.GetOrAdd(typeof(TRow), Columns);
        var records = CsvRecords.Parse(text, file);
        if (records.Count == 0)
        {
            throw new SheetFormatException($"{file}: row 1: the header is missing.");
        }
        CheckHeader(records[0], columns, file);

        // A sheet with only a header passes and gives an empty collection.
        var rows = new List<TRow>(records.Count - 1);
        for (var r = 1; r < records.Count; r++)
        {
            var record = records[r];
            if (record.Length != columns.Length)
            {
                // Points at the first missing or extra cell: with 8 columns, a record of 5 cells
                // reports column 6 and one of 10 reports column 9.
                var column = Math.Min(record.Length, columns.Length);
                throw new SheetFormatException($"{file}: row {r + 1}, column {column + 1}: {record.Length} cells where the header has {columns.Length}.");
            }
            // Boxed once and kept as object: if TRow is a struct, SetValue must fill this same
            // box, not a fresh copy each time.
            object row = new TRow();
            for (var c = 0; c < columns.Length; c++)
            {
                columns[c].SetValue(row, Convert(record[c], columns[c], file, r + 1, c + 1));
            }
            rows.Add((TRow)row);
        }
        return new TCollection { Items = rows };
    }

    private static void CheckHeader(string[] header, FieldInfo[] columns, string file)
    {
        // Runs to the longer of the two, so a missing or extra header cell meets null and throws.
        // Spaces around a header name are ignored, its case is not.
        for (var c = 0; c < Math.Max(header.Length, columns.Length); c++)
        {
            var expected = c < columns.Length ? columns[c].Name : null;
            var found = c < header.Length ? header[c].Trim() : null;
            if (!string.Equals(expected, found, StringComparison.Ordinal))
            {
                throw new SheetFormatException($"{file}: row 1, column {c + 1}: the header says '{found}' where the table has '{expected}'.");
            }
        }
    }

    /// <summary>
    /// Text passes through unchanged. An empty cell, "3.5" or a value beyond the int range fails in
    /// an int column and ends in the throw below.
    /// </summary>
    private static object Convert(string cell, FieldInfo column, string file, int row, int columnNumber)
    {
        var type = column.FieldType;
        if (type == typeof(string))
        {
            return cell;
        }
        if (type == typeof(int) && int.TryParse(cell, NumberStyles.Integer, CultureInfo.InvariantCulture, out var integer))
        {
            return integer;
        }
        if (type == typeof(float) && float.TryParse(cell, NumberStyles.Float, CultureInfo.InvariantCulture, out var real))
        {
            return real;
        }
        throw new SheetFormatException($"{file}: row {row}, column {columnNumber} ({column.Name}): '{cell}' is not {(type == typeof(float) ? "a number" : "an integer")}.");
    }

    private static FieldInfo[] Columns(Type rowType)
    {
        var fields = rowType.GetFields(BindingFlags.Instance | BindingFlags.Public);
        // Metadata tokens follow declaration order, which is the column order.
        Array.Sort(fields, static (a, b) => a.MetadataToken.CompareTo(b.MetadataToken));
        foreach (var field in fields)
        {
            if (field.FieldType != typeof(string) && field.FieldType != typeof(int) && field.FieldType != typeof(float))
            {
                throw new NotSupportedException($"{rowType.Name}.{field.Name}: a sheet column is text, int or float.");
            }
        }
        return fields;
    }
}
