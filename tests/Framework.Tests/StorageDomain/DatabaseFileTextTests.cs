using Tovrik.StorageDomain.Extension;

namespace Framework.Tests.StorageDomain;

public class DatabaseFileTextTests
{
    public static TheoryData<string, string, string, int> Files => new()
    {
        { "duplicate key keeps the later value", "@DataType!\nSystem.Int32\na\n1\nb\n2\na\n3\n", Tables(ints: "a\n3\nb\n2\n"), 7 },
        { "header as the last line", "@DataType!\nSystem.Boolean\nx\nTrue\n@DataType!\n", Tables(bools: "x\nTrue\n"), 5 },
        { "CR line ends", "@DataType!\rSystem.String\rk\rv\r", Tables(strings: "k\nv\n"), 0 },
        { "CRLF line ends", "@DataType!\r\nSystem.String\r\nk\r\nv\r\n", Tables(strings: "k\nv\n"), 0 },
        { "System.Double drops its pairs", "@DataType!\nSystem.Double\nd\n1.5\n@DataType!\nSystem.Int32\ni\n2\n", Tables(ints: "i\n2\n"), 0 },
        { "odd line count drops the last key", "@DataType!\nSystem.String\na\nb\nc\n", Tables(strings: "a\nb\n"), 0 },
        { "pairs before a header, empty keys and bad numbers", "k\nv\n@DataType!\nSystem.Int32\n\n5\nn\nfive\nm\n-7\n", Tables(ints: "m\n-7\n"), 0 },
        { "bools in any case with spaces", "@DataType!\nSystem.Boolean\na\ntrue\nb\n FALSE \nc\nyes\n", Tables(bools: "a\nTrue\nb\nFalse\n"), 0 },
        { "one key in two tables", "@DataType!\nSystem.Boolean\na\nTrue\n@DataType!\nSystem.Int32\na\n1\n", Tables(ints: "a\n1\n", bools: "a\nTrue\n"), 0 },
        { "floats read exactly", "@DataType!\nSystem.Single\nf\n0.1\ng\n-3.4028235E+38\n", Tables(floats: "f\n0.1\ng\n-3.4028235E+38\n"), 0 },
        { "empty file", "", Tables(), 0 },
    };

    [Theory]
    [MemberData(nameof(Files))]
    public void ReadingKeepsWhatItCanAndReportsDamageByLine(string name, string file, string rewritten, int damagedLine)
    {
        var damage = new List<string>();

        var tables = DatabaseFileText.Read(new StringReader(file), damage.Add);

        Assert.True(rewritten == DatabaseFileText.Write(tables), name);
        if (damagedLine == 0)
        {
            Assert.Empty(damage);
        }
        else
        {
            Assert.StartsWith($"line {damagedLine}:", Assert.Single(damage), StringComparison.Ordinal);
        }
    }

    /// <summary>The writer's form: all four header pairs in the order String, Int, Float, Bool, each followed by its pairs.</summary>
    private static string Tables(string strings = "", string ints = "", string floats = "", string bools = "") =>
        "@DataType!\nSystem.String\n" + strings
        + "@DataType!\nSystem.Int32\n" + ints
        + "@DataType!\nSystem.Single\n" + floats
        + "@DataType!\nSystem.Boolean\n" + bools;
}
