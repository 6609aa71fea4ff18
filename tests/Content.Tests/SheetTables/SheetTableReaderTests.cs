/*
 * Checks how sheet text becomes typed rows and how malformed text is reported. One test reads a
 * valid sheet full of awkward cells and compares every field. The other feeds one broken sheet per
 * case and expects a SheetFormatException that locates the fault. Both use the four-column HEADER,
 * so a change to the row type's columns has to be repeated there and in the expected messages.
 */
using AutoSheetData.Generated;
using Tovrik.SheetTables;

namespace Content.Tests.SheetTables;

public sealed class SheetTableReaderTests
{
    private const string FILE = "Sheets/MyketshopdataCollection.csv";
    private const string HEADER = "packageid,packagename,coinamount,purchasetype";

    [Fact]
    public void Rows_come_in_sheet_order_with_quoted_cells_and_unicode()
    {
        // The text mixes a byte order mark, CRLF line ends, a comma and a line feed inside quotes,
        // doubled quotes, an empty last cell and a trailing blank line. Only two rows may come
        // out, with the empty cell read as "" and the blank line skipped.
        var text = "\uFEFF" + HEADER + "\r\n" +
            "1,\"بسته، کوچک\",1000,Ads\r\n" +
            "2,\"say \"\"hi\"\"\nthere\",-5,\r\n" +
            "\r\n";

        var rows = SheetTableReader.Read<MyketshopdataCollection, MyketshopdataRow>(text, FILE).Items!;

        Assert.Equal(2, rows.Count);
        Assert.Equal((1, "بسته، کوچک", 1000, "Ads"), (rows[0].packageid, rows[0].packagename, rows[0].coinamount, rows[0].purchasetype));
        Assert.Equal((2, "say \"hi\"\nthere", -5, ""), (rows[1].packageid, rows[1].packagename, rows[1].coinamount, rows[1].purchasetype));
    }

    /// <summary>
    /// Rows and columns count from 1 and the header is row 1, so 'ten' in the second data line is
    /// reported at row 3, column 3.
    /// </summary>
    [Theory]
    [InlineData("wrong name", "packageid,name,coinamount,purchasetype\n", "row 1, column 2: the header says 'name' where the table has 'packagename'")]
    [InlineData("wrong order", "packagename,packageid,coinamount,purchasetype\n", "row 1, column 1:")]
    [InlineData("missing column", "packageid,packagename,coinamount\n", "row 1, column 4:")]
    [InlineData("extra column", HEADER + ",extra\n", "row 1, column 5:")]
    [InlineData("empty file", "", "row 1: the header is missing")]
    [InlineData("text in an int", HEADER + "\n1,a,10,Ads\n2,b,ten,Ads\n", "row 3, column 3 (coinamount): 'ten' is not an integer")]
    [InlineData("local digits", HEADER + "\n۱,a,10,Ads\n", "row 2, column 1 (packageid)")]
    [InlineData("thousands separator", HEADER + "\n1,a,\"1,000\",Ads\n", "row 2, column 3 (coinamount)")]
    [InlineData("short row", HEADER + "\n1,a,10\n", "row 2, column 4: 3 cells where the header has 4")]
    [InlineData("open quote", HEADER + "\n1,\"a,10,Ads\n", "row 2, column 2: the quoted cell is never closed")]
    public void A_bad_header_or_cell_names_file_row_and_column(string _, string text, string message)
    {
        var error = Assert.Throws<SheetFormatException>(() => SheetTableReader.Read<MyketshopdataCollection, MyketshopdataRow>(text, FILE));

        Assert.StartsWith(FILE + ": ", error.Message, StringComparison.Ordinal);
        Assert.Contains(message, error.Message, StringComparison.Ordinal);
    }
}
