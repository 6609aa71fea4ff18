/*
 * Feeds text to DatabaseFileText.Read, writes the resulting tables back with
 * DatabaseFileText.Write, and compares that text and the damage reports with what each case
 * expects. In the format, a header line is followed by a type name and then by a key line and a
 * value line for each pair. Because the writer puts out all four tables in a fixed order,
 * comparing its text checks every table at once. The reader must go on after damage, keep what it
 * can and report each problem under its one-based line number.
 */
using System.Text;
using Tovrik.StorageDomain.Extension;

namespace Framework.Tests.StorageDomain;

public class DatabaseFileTextTests
{
    /// <summary>A player's database as the writer leaves it.</summary>
    private const string SAVED =
        "@DataType!\nSystem.String\nName\nAli\n"
        + "@DataType!\nSystem.Int32\nCoins\n1234\n"
        + "@DataType!\nSystem.Single\nVolume\n0.5\n"
        + "@DataType!\nSystem.Boolean\nInitialSetup\nTrue\nMuted\nFalse\n";

    public static TheoryData<string, string, string, int[]> Files => new()
    {
        { "duplicate key keeps the later value", "@DataType!\nSystem.Int32\na\n1\nb\n2\na\n3\n", Tables(ints: "a\n3\nb\n2\n"), [7] },
        { "header as the last line", "@DataType!\nSystem.Boolean\nx\nTrue\n@DataType!\n", Tables(bools: "x\nTrue\n"), [5] },
        { "CR line ends", "@DataType!\rSystem.String\rk\rv\r", Tables(strings: "k\nv\n"), [] },
        { "CRLF line ends", "@DataType!\r\nSystem.String\r\nk\r\nv\r\n", Tables(strings: "k\nv\n"), [] },
        { "System.Double drops its pairs", "@DataType!\nSystem.Double\nd\n1.5\n@DataType!\nSystem.Int32\ni\n2\n", Tables(ints: "i\n2\n"), [2, 3] },
        { "odd line count drops the last key", "@DataType!\nSystem.String\na\nb\nc\n", Tables(strings: "a\nb\n"), [5] },
        { "pairs before a header, empty keys and bad numbers", "k\nv\n@DataType!\nSystem.Int32\n\n5\nn\nfive\nm\n-7\n", Tables(ints: "m\n-7\n"), [1, 5, 8] },
        { "bools in any case with spaces", "@DataType!\nSystem.Boolean\na\ntrue\nb\n FALSE \nc\nyes\n", Tables(bools: "a\nTrue\nb\nFalse\n"), [8] },
        { "one key in two tables", "@DataType!\nSystem.Boolean\na\nTrue\n@DataType!\nSystem.Int32\na\n1\n", Tables(ints: "a\n1\n", bools: "a\nTrue\n"), [] },
        { "floats read exactly", "@DataType!\nSystem.Single\nf\n0.1\ng\n-3.4028235E+38\n", Tables(floats: "f\n0.1\ng\n-3.4028235E+38\n"), [] },
        { "empty file", "", Tables(), [] },
        { "a saved file", SAVED, SAVED, [] },
        { "bit flip in a type line", SAVED.Replace("System.Boolean", "System.Booleam", StringComparison.Ordinal), SAVED, [14] },
        { "bit flip in the Int type line", SAVED.Replace("System.Int32", "System.Int33", StringComparison.Ordinal), SAVED, [6] },
        { "bit flip in a value", SAVED.Replace("True", "Trte", StringComparison.Ordinal), SAVED.Replace("InitialSetup\nTrue\n", "", StringComparison.Ordinal), [16] },
        { "blank line before a value", SAVED.Replace("InitialSetup\n", "InitialSetup\n\n", StringComparison.Ordinal), SAVED, [16] },
        { "blank line between pairs", SAVED.Replace("Muted\n", "\nMuted\n", StringComparison.Ordinal), SAVED, [17] },
        { "blank line before a header", SAVED.Replace("1234\n", "1234\n\n", StringComparison.Ordinal), SAVED, [9] },
        { "CR alone ending a line", SAVED.Replace("InitialSetup\n", "InitialSetup\r", StringComparison.Ordinal), SAVED, [] },
        { "CR inside a key", SAVED.Replace("Coins", "Co\rins", StringComparison.Ordinal), SAVED.Replace("Coins\n1234\n", "", StringComparison.Ordinal), [8, 9] },
        { "truncated last pair", SAVED[..^3], SAVED.Replace("Muted\nFalse\n", "", StringComparison.Ordinal), [18] },
        { "truncated inside the last key", SAVED[..^8], SAVED.Replace("Muted\nFalse\n", "", StringComparison.Ordinal), [17] },
        { "decimal comma", SAVED.Replace("0.5", "0,5", StringComparison.Ordinal), SAVED, [12] },
        { "unknown type between tables", SAVED.Replace("@DataType!\nSystem.Single", "@DataType!\nSystem.Decimal\nPrice\n9.99\n@DataType!\nSystem.Single", StringComparison.Ordinal), SAVED, [10, 11] },
    };

    [Theory]
    [MemberData(nameof(Files))]
    public void Reading_keeps_what_it_can_and_reports_damage_by_line(string name, string file, string rewritten, int[] damagedLines)
    {
        var damage = new List<string>();

        var tables = DatabaseFileText.Read(new StringReader(file), damage.Add);

        Assert.True(rewritten == DatabaseFileText.Write(tables), name);
        // The count is compared first, so the loop below can index the reports safely within
        // range, and a mismatch prints the full list of them.
        Assert.True(damagedLines.Length == damage.Count, $"{name}: {string.Join(" | ", damage)}");
        for (var i = 0; i < damagedLines.Length; i++)
        {
            Assert.StartsWith($"line {damagedLines[i]}:", damage[i], StringComparison.Ordinal);
        }
    }

    [Fact]
    public void A_key_with_bytes_that_are_not_utf_8_is_dropped_and_reported()
    {
        var bytes = Encoding.UTF8.GetBytes(SAVED);
        bytes[Encoding.UTF8.GetBytes(SAVED).AsSpan().IndexOf("Muted"u8)] |= 0x80;
        var damage = new List<string>();

        var tables = DatabaseFileText.Read(bytes, damage.Add);

        // Only the damaged pair may go; InitialSetup in the same table has to survive.
        Assert.Equal(SAVED.Replace("Muted\nFalse\n", "", StringComparison.Ordinal), DatabaseFileText.Write(tables));
        Assert.StartsWith("line 17: a key that is not UTF-8 text", Assert.Single(damage), StringComparison.Ordinal);
    }

    /// <summary>The writer's form: all four header pairs in the order String, Int, Float, Bool, each followed by its pairs.</summary>
    private static string Tables(string strings = "", string ints = "", string floats = "", string bools = "") =>
        "@DataType!\nSystem.String\n" + strings
        + "@DataType!\nSystem.Int32\n" + ints
        + "@DataType!\nSystem.Single\n" + floats
        + "@DataType!\nSystem.Boolean\n" + bools;
}
