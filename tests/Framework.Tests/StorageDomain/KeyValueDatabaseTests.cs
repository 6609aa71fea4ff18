/*
 * Tests the key-value side of StorageSystem from opening a folder to the bytes of
 * DatabaseFile.bin. Values live in memory in one table per type, and a save writes the file only
 * when something has marked the tables as changed. Most tests therefore open a storage, change
 * values, call ForceSave, and then inspect the file or open a second storage on the same folder.
 * Damaged or unreadable files are logged and must not stop the start, and a failed write must keep
 * the change pending.
 */
using System.Globalization;
using System.Text;
using Tovrik.StorageDomain.Core;

namespace Framework.Tests.StorageDomain;

public sealed class KeyValueDatabaseTests : IDisposable
{
    /// <summary>
    /// Eight lines for the four headers and their types, which are written even for empty tables,
    /// and two for the single bool.
    /// </summary>
    private const string TEN_LINES =
        "@DataType!\nSystem.String\n@DataType!\nSystem.Int32\n@DataType!\nSystem.Single\n@DataType!\nSystem.Boolean\nInitialSetup\nTrue\n";

    private readonly StorageFolder _folder = new();
    private readonly LogRecorder _log = new();
    private readonly List<string> _errors = new();

    public void Dispose()
    {
        _log.Dispose();
        _folder.Dispose();
    }

    private string DatabasePath => _folder.PathOf("DatabaseFile.bin");

    [Fact]
    public async Task The_first_start_creates_the_folder_and_the_grant_writes_the_ten_lines()
    {
        var storage = await Storages.OpenAsync(_folder);

        Assert.Equal(_folder.StorageDataPath + "/0_Storage/", storage.StorageRoot);
        // Opening a new folder writes no database file; the file appears only once a save has
        // something to store.
        Assert.False(File.Exists(DatabasePath));
        Assert.False(storage.GetValue("InitialSetup", false));
        storage.SetValue("InitialSetup", true);
        storage.ForceSave();

        // Compares bytes rather than text, so a byte order mark or CR LF line ends would fail
        // here.
        Assert.Equal(Encoding.UTF8.GetBytes(TEN_LINES), File.ReadAllBytes(DatabasePath));
    }

    /// <summary>
    /// The last column says whether the next save has to write. Reading a missing key counts as a
    /// change because it stores the default, and setting an equal value counts too. Count is an
    /// int, so deleting it as a bool looks in another table, finds nothing and changes nothing.
    /// </summary>
    public static TheoryData<string, Action<StorageSystem>, bool> Marks => new()
    {
        { "GetValue of a missing key stores the default", storage => storage.GetValue("Fresh", 3), true },
        { "GetValue of a stored key", storage => storage.GetValue("Count", 0), false },
        { "SetValue of the same value", storage => storage.SetValue("Count", 2), true },
        { "DeleteValue of a stored key", storage => storage.DeleteValue<int>("Count"), true },
        { "DeleteValue of a missing key", storage => storage.DeleteValue<int>("Missing"), false },
        { "DeleteValue of a key in another table", storage => storage.DeleteValue<bool>("Count"), false },
    };

    [Theory]
    [MemberData(nameof(Marks))]
    public async Task Only_changes_make_the_next_save_write_the_file(string name, Action<StorageSystem> change, bool isWritten)
    {
        var storage = await Storages.OpenAsync(_folder);
        storage.SetValue("Count", 2);
        storage.ForceSave();
        // With the first file gone, its presence after the next save shows whether that save wrote
        // anything.
        File.Delete(DatabasePath);

        change(storage);
        storage.ForceSave();

        Assert.True(isWritten == File.Exists(DatabasePath), name);
    }

    [Fact]
    public async Task A_deleted_key_stays_gone_and_the_shorter_file_has_no_old_bytes()
    {
        var storage = await Storages.OpenAsync(_folder);
        storage.SetValue("Name", "a long text that makes the first file longer");
        storage.SetValue("Level", 12);
        storage.ForceSave();

        // Without the long text the file gets shorter, so the exact comparison below would show
        // any bytes left from the first version.
        storage.DeleteValue<string>("Name");
        storage.ForceSave();
        var reread = await Storages.OpenAsync(_folder);

        Assert.Equal("@DataType!\nSystem.String\n@DataType!\nSystem.Int32\nLevel\n12\n@DataType!\nSystem.Single\n@DataType!\nSystem.Boolean\n", File.ReadAllText(DatabasePath));
        Assert.Equal("none", reread.GetValue("Name", "none"));
    }

    /// <summary>
    /// The file holds one key or value per line, so a line break inside either would shift the
    /// pairs after it, and a key equal to the header would be read as the start of a table.
    /// </summary>
    [Theory]
    [InlineData("line feed in the key", "a\nb", "v")]
    [InlineData("carriage return in the key", "a\rb", "v")]
    [InlineData("empty key", "", "v")]
    [InlineData("the header key", "@DataType!", "v")]
    [InlineData("line feed in the text", "k", "x\ny")]
    [InlineData("carriage return in the text", "k", "x\r")]
    public async Task KeysAndTextsThatWouldBreakTheFileAreRefusedWithoutChange(string name, string key, string value)
    {
        var storage = await Storages.OpenAsync(_folder);
        storage.ForceSave();

        Assert.True(Record.Exception(() => storage.SetValue(key, value)) is ArgumentException, name);
        // Reading is refused as well, because for a missing key it would store the default under
        // that key.
        Assert.True(Record.Exception(() => storage.GetValue(key, value)) is ArgumentException, name);
        storage.ForceSave();

        Assert.False(File.Exists(DatabasePath));
    }

    [Fact]
    public async Task Kinds_other_than_string_int_float_and_bool_are_a_programming_error()
    {
        var storage = await Storages.OpenAsync(_folder);

        // The double 1.5 and the long 1 have no table of their own, and neither call converts them
        // to float or int.
        Assert.Throws<InvalidOperationException>(() => storage.SetValue("d", 1.5));
        Assert.Throws<InvalidOperationException>(() => storage.GetValue("l", 1L));
    }

    [Fact]
    public async Task Numbers_survive_a_culture_with_a_comma_decimal_separator()
    {
        var culture = CultureInfo.CurrentCulture;
        // The culture is cloned because GetCultureInfo returns a read-only one. Formatted with it,
        // -1.25 would become ~1,25, so both the separator and the sign would show a
        // culture-dependent write.
        var comma = (CultureInfo)CultureInfo.GetCultureInfo("en-US").Clone();
        comma.NumberFormat.NumberDecimalSeparator = ",";
        comma.NumberFormat.NegativeSign = "~";
        try
        {
            CultureInfo.CurrentCulture = comma;
            var storage = await Storages.OpenAsync(_folder);
            storage.SetValue("Volume", -1.25f);
            storage.SetValue("Delta", -7);
            storage.SetValue("Third", 1f / 3f);
            storage.ForceSave();

            var reread = await Storages.OpenAsync(_folder);

            Assert.Contains("Volume\n-1.25\n", File.ReadAllText(DatabasePath), StringComparison.Ordinal);
            Assert.Contains("Delta\n-7\n", File.ReadAllText(DatabasePath), StringComparison.Ordinal);
            Assert.Equal(-1.25f, reread.GetValue("Volume", 0f));
            Assert.Equal(-7, reread.GetValue("Delta", 0));
            // One third has no short decimal form, so equality here means the text keeps enough
            // digits to restore the same float.
            Assert.Equal(1f / 3f, reread.GetValue("Third", 0f));
        }
        finally
        {
            // Restored even when an assertion fails, so that the changed culture does not outlive
            // the test.
            CultureInfo.CurrentCulture = culture;
        }
    }

    [Fact]
    public async Task A_file_with_a_byte_order_mark_and_cr_lf_line_ends_reads()
    {
        // If the mark were not skipped it would be part of the first line, which would then no
        // longer match the header, and InitialSetup would be lost.
        _folder.Write("DatabaseFile.bin", Encoding.UTF8.GetPreamble().Concat(Encoding.UTF8.GetBytes("@DataType!\r\nSystem.Boolean\r\nInitialSetup\r\nTrue\r\n")).ToArray());

        var storage = await Storages.OpenAsync(_folder);

        Assert.True(storage.GetValue("InitialSetup", false));
    }

    [Fact]
    public async Task A_damaged_file_is_logged_by_line_and_the_start_goes_on()
    {
        _folder.Write("DatabaseFile.bin", Encoding.UTF8.GetBytes("@DataType!\nSystem.Int32\nCoins\n1\nCoins\n2\n@DataType!\n"));

        var storage = await Storages.OpenAsync(_folder);

        Assert.Equal(2, storage.GetValue("Coins", 0));
        Assert.Collection(
            _log.Problems.Where(warning => warning.Contains(" line ", StringComparison.Ordinal)),
            warning => Assert.Contains("DatabaseFile.bin line 5:", warning, StringComparison.Ordinal),
            warning => Assert.Contains("DatabaseFile.bin line 7:", warning, StringComparison.Ordinal));
    }

    [Fact]
    public async Task An_unreadable_file_is_logged_and_answered_with_empty_tables()
    {
        // A folder at the file's path cannot be read as a file, and this works whatever rights the
        // user running the test has.
        Directory.CreateDirectory(DatabasePath);

        var storage = await Storages.OpenAsync(_folder);

        Assert.Equal(5, storage.GetValue("Coins", 5));
        Assert.Contains(_log.Problems, warning => warning.Contains("DatabaseFile.bin was not accepted (a folder stands in its place)", StringComparison.Ordinal));
    }

    [Fact]
    public async Task A_failed_write_keeps_the_change_for_the_next_save()
    {
        var storage = await Storages.OpenAsync(_folder, errors: _errors);
        storage.SetValue("InitialSetup", true);
        // A folder in the file's place makes the atomic rename fail, also for root.
        File.Delete(DatabasePath);
        Directory.CreateDirectory(DatabasePath);

        // Fails, as does the update after it, since the folder still blocks the name. Once the
        // folder is deleted, the second update writes the value with no further SetValue, so a
        // failed write must leave the change marked.
        storage.ForceSave();
        storage.StorageUpdate(16f);
        Directory.Delete(DatabasePath);
        storage.StorageUpdate(16f);

        // Reported when the file starts failing, not on every retry.
        Assert.Contains("IOException", Assert.Single(_errors), StringComparison.Ordinal);
        Assert.Equal(TEN_LINES, File.ReadAllText(DatabasePath));
        // The failed attempts must also clean up their temporary files.
        Assert.Empty(Directory.GetFiles(_folder.SaveFolder, "*.tmp"));
    }
}
