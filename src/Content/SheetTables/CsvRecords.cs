/*
 * Walks the text once, one character at a time, and keeps its state in two flags: quoted, while
 * inside a quoted cell, and cellStarted, which tells a cell written as "" from no cell at all. A
 * comma moves the buffer into the cell list; EndRecord moves that list into the records. Misplaced
 * or unclosed quotes throw, and the row in the message counts kept records, not text lines.
 */
using System.Text;

namespace Tovrik.SheetTables;

/// <summary>
/// Splits CSV text into records of cells: commas between cells, CR LF or LF between records, a cell in double
/// quotes may hold commas, line breaks and doubled quotes. A leading byte-order mark and empty lines are skipped.
/// </summary>
internal static class CsvRecords
{
    public static List<string[]> Parse(string text, string file)
    {
        var records = new List<string[]>();
        var cells = new List<string>();
        var cell = new StringBuilder();
        var start = text.Length > 0 && text[0] == '\uFEFF' ? 1 : 0;
        var quoted = false;
        var cellStarted = false;

        for (var i = start; i < text.Length; i++)
        {
            var c = text[i];
            if (quoted)
            {
                if (c != '"')
                {
                    cell.Append(c);
                }
                else if (i + 1 < text.Length && text[i + 1] == '"')
                {
                    cell.Append('"');
                    // Steps over the second quote of the pair, so "a""b" gives a"b and the cell
                    // stays open.
                    i++;
                }
                else
                {
                    quoted = false;
                }
                continue;
            }
            switch (c)
            {
                case '"' when cell.Length == 0 && !cellStarted:
                    quoted = true;
                    cellStarted = true;
                    break;
                case '"':
                    throw new SheetFormatException($"{file}: row {records.Count + 1}, column {cells.Count + 1}: a quote inside an unquoted cell.");
                case ',':
                    cells.Add(cell.ToString());
                    cell.Clear();
                    cellStarted = false;
                    break;
                // Dropped outside quotes only: CR LF then ends a record once, at the LF, while a
                // quoted cell keeps its CR.
                case '\r':
                    break;
                case '\n':
                    EndRecord(records, cells, cell, cellStarted);
                    cellStarted = false;
                    break;
                default:
                    cell.Append(c);
                    cellStarted = true;
                    break;
            }
        }
        if (quoted)
        {
            throw new SheetFormatException($"{file}: row {records.Count + 1}, column {cells.Count + 1}: the quoted cell is never closed.");
        }
        // Adds a last record that has no line break after it; after a final LF there is nothing
        // pending and nothing is added.
        EndRecord(records, cells, cell, cellStarted);
        return records;
    }

    private static void EndRecord(List<string[]> records, List<string> cells, StringBuilder cell, bool cellStarted)
    {
        // A line with only "" has cellStarted set and becomes a record of one empty cell.
        if (cells.Count == 0 && cell.Length == 0 && !cellStarted)
        {
            return;
        }
        cells.Add(cell.ToString());
        records.Add(cells.ToArray());
        cells.Clear();
        cell.Clear();
    }
}
