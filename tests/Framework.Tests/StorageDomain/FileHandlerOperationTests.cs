/*
 * Runs FileHandler directly against a real temporary folder and checks the bytes on disk as well
 * as the values read back. It covers three file forms: plain text ended by a line feed, a bare
 * string with a length prefix, and encrypted blocks. The other tests fix how empty files, empty
 * paths, missing files and failed saves are answered, which differs between methods.
 */
using System.Text;
using Tovrik.StorageDomain.Core;

namespace Framework.Tests.StorageDomain;

public sealed class FileHandlerOperationTests : IDisposable
{
    private readonly StorageFolder _folder = new();
    private readonly FileHandler _handler = new(new DefaultJsonHandler(), null);

    /// <summary>
    /// The handler is used without a storage system, so the tests create the save folder
    /// themselves.
    /// </summary>
    public FileHandlerOperationTests() => Directory.CreateDirectory(_folder.SaveFolder);

    public void Dispose() => _folder.Dispose();

    private string FilePath => _folder.PathOf("Alpha.bin");

    [Fact]
    public void A_plain_text_save_is_the_text_and_one_line_feed_even_over_a_longer_file()
    {
        // The old 100 characters are longer than the 8 bytes written next, so any left-over tail
        // would break the byte comparison.
        File.WriteAllText(FilePath, new string('z', 100));

        Assert.True(_handler.SaveDataStringFile("{\"a\":1}", FilePath));

        Assert.Equal(Encoding.ASCII.GetBytes("{\"a\":1}\n"), File.ReadAllBytes(FilePath));
    }

    [Fact]
    public async Task A_plain_text_model_reads_back_with_or_without_a_byte_order_mark()
    {
        var model = new AlphaModel { label = "x" };
        model.Set(4);
        Assert.True(_handler.SaveData(model, FilePath));
        // Puts the three-byte UTF-8 mark in front of the saved bytes; neither the model nor the
        // text that LoadFile returns may be affected by it.
        File.WriteAllBytes(FilePath, [0xEF, 0xBB, 0xBF, .. File.ReadAllBytes(FilePath)]);

        var (isFound, copy) = await _handler.LoadDataAsync<AlphaModel>(FilePath);

        Assert.True(isFound);
        Assert.Equal(4, copy!.Count);
        Assert.Equal("{\"label\":\"x\",\"_count\":4}\n", _handler.LoadFile(FilePath));
    }

    [Fact]
    public void A_bare_string_file_is_the_count_and_the_bytes()
    {
        Assert.True(_handler.SaveStringData("سلام", FilePath, null));

        // The prefix counts bytes, not characters: the four Persian letters take two bytes each,
        // which gives 8.
        Assert.Equal([0x08, .. Encoding.UTF8.GetBytes("سلام")], File.ReadAllBytes(FilePath));
        Assert.Equal("سلام", _handler.LoadDataStringFile(FilePath));
    }

    [Fact]
    public async Task Empty_files_and_empty_paths_hold_nothing()
    {
        File.WriteAllBytes(FilePath, []);

        Assert.Equal((false, null), _handler.LoadData<AlphaModel>(FilePath, StorageFolder.TestKey));
        Assert.Equal((false, null), await _handler.LoadDataAsync<AlphaModel>(FilePath, StorageFolder.TestKey));
        Assert.Null(_handler.LoadStringData(FilePath, StorageFolder.TestKey));
        Assert.Null(_handler.LoadDataStringFile(FilePath));
        Assert.Null(await _handler.LoadStringDataAsync(FilePath, null));

        // An empty path makes these saves return false, while the encrypted save below throws
        // ArgumentException. Callers cannot treat the two alike.
        Assert.False(_handler.SaveData(new AlphaModel(), "", StorageFolder.TestKey));
        Assert.False(_handler.SaveData(new AlphaModel(), ""));
        Assert.False(_handler.SaveStringData("x", "", StorageFolder.TestKey));
        Assert.Throws<ArgumentException>(() => _handler.SaveEncryptedData(new AlphaModel(), Encoding.UTF8, "", StorageFolder.TestKey, StorageFolder.TestIV));
        // Only the empty file made above is there, so no refused save left a file in the folder.
        Assert.Single(Directory.GetFiles(_folder.SaveFolder));
    }

    [Fact]
    public async Task A_missing_file_is_none_but_the_asynchronous_whole_file_read_fails()
    {
        Assert.Null(_handler.LoadFile(FilePath));
        Assert.Equal((false, null), await _handler.LoadDataAsync<AlphaModel>(FilePath));
        Assert.Equal((false, null), _handler.LoadEncryptedData<AlphaModel>(Encoding.UTF8, FilePath, StorageFolder.TestKey, StorageFolder.TestIV));
        // Unlike the other loads here, this one throws for a missing file instead of returning an
        // empty result.
        await Assert.ThrowsAsync<FileNotFoundException>(() => _handler.LoadFileAsync(FilePath));
        // Has no assertion because the check is that deleting a missing file does not throw.
        _handler.DeleteData(FilePath);
    }

    [Fact]
    public async Task A_failed_asynchronous_save_never_calls_its_done_action()
    {
        // A folder where the file should be makes the final rename fail, also for root.
        Directory.CreateDirectory(FilePath);
        var calls = 0;

        await Assert.ThrowsAnyAsync<IOException>(() => _handler.SaveDataAsync(new AlphaModel(), FilePath, StorageFolder.TestKey, () => calls++));
        // The successful save uses the same counter, so the final 1 shows both that the action
        // runs after success and that the failure did not run it.
        Assert.True(await _handler.SaveDataAsync(new AlphaModel(), _folder.PathOf("Beta.bin"), StorageFolder.TestKey, () => calls++));

        Assert.Equal(1, calls);
    }

    [Fact]
    public async Task An_encrypted_model_is_whole_blocks_and_reads_back_every_way()
    {
        var model = new AlphaModel { label = "رمز" };
        model.Set(63);

        Assert.True(_handler.SaveEncryptedData(model, Encoding.UTF8, FilePath, StorageFolder.TestKey, StorageFolder.TestIV));
        var length = new FileInfo(FilePath).Length;
        var typed = _handler.LoadEncryptedData<AlphaModel>(Encoding.UTF8, FilePath, StorageFolder.TestKey, StorageFolder.TestIV);
        var awaited = await _handler.LoadEncryptedDataAsync<AlphaModel>(Encoding.UTF8, FilePath, StorageFolder.TestKey, StorageFolder.TestIV);
        var byType = await _handler.LoadEncrypteDataAsync(Encoding.UTF8, FilePath, StorageFolder.TestKey, StorageFolder.TestIV, typeof(AlphaModel));

        // Encrypted data fills whole 16-byte blocks, so the length must divide evenly. An empty
        // file would pass this line too, but the values read back below rule that out.
        Assert.Equal(0, length % 16);
        Assert.Equal(63, typed.Data!.Count);
        Assert.Equal("رمز", awaited.Data!.label);
        Assert.Equal(63, ((AlphaModel)byType.Data!).Count);
    }
}
