/*
 * Checks the byte layout of signed model files: a four-byte signature length, a 32-byte
 * HMAC-SHA256, a four-byte UTF-16 length, a 7-bit encoded byte count and the UTF-8 text. The write
 * tests go through Save and compare the bytes on disk. The load tests build a file with
 * SignedBytes, alter it with Flip or one of the With helpers, and hand it to the handler's
 * loaders. xUnit makes a new instance for each test case, so each works in its own temporary
 * folder.
 */
using System.Buffers.Binary;
using System.Security.Cryptography;
using System.Text;
using Tovrik.StorageDomain.Core;

namespace Framework.Tests.StorageDomain;

public sealed class SignedModelFileTests : IDisposable
{
    private const string TEXT = "{\"label\":\"fresh\",\"_count\":7}";

    private readonly StorageFolder _folder = new();
    private readonly FileHandler _handler = new(new DefaultJsonHandler(), null);

    public void Dispose() => _folder.Dispose();

    [Fact]
    public void A_63_character_text_makes_the_104_byte_file()
    {
        // 10 characters before the run, 45 in it and 8 after it make 63. The text starts at offset
        // 4 + 32 + 4 + 1 = 41, hence 41 + 63 = 104 bytes.
        var text = "{\"label\":\"" + new string('x', 45) + "\",\"n\":1}";
        Assert.Equal(63, text.Length);

        var bytes = Save(text);

        Assert.Equal(104, bytes.Length);
        Assert.Equal(new byte[] { 0x20, 0, 0, 0 }, bytes[..4]);
        // The signature covers the UTF-16 little-endian bytes of the text, not the UTF-8 bytes
        // that are stored.
        Assert.Equal(HMACSHA256.HashData(StorageFolder.TestKey, Encoding.Unicode.GetBytes(text)), bytes[4..36]);
        Assert.Equal(new byte[] { 0x3F, 0, 0, 0, 0x3F }, bytes[36..41]);
        Assert.Equal(Encoding.ASCII.GetBytes(text), bytes[41..]);
    }

    [Fact]
    public void The_two_lengths_count_utf_16_units_and_utf_8_bytes()
    {
        // Six ASCII characters and four Arabic letters are 10 UTF-16 units (0x0A), but 6 + 4 * 2 =
        // 14 UTF-8 bytes (0x0E).
        var bytes = Save("ab سلام xy");

        Assert.Equal(new byte[] { 0x0A, 0, 0, 0, 0x0E }, bytes[36..41]);
        Assert.Equal(41 + 14, bytes.Length);
    }

    /// <summary>
    /// The count is stored seven bits at a time, lowest first, with the top bit set while more
    /// bytes follow. 200 has the low bits 0x48, stored as 0xC8, and then 0x01; from 128 on, the
    /// text therefore starts at offset 42.
    /// </summary>
    [Theory]
    [InlineData(127, new byte[] { 0x7F })]
    [InlineData(128, new byte[] { 0x80, 0x01 })]
    [InlineData(200, new byte[] { 0xC8, 0x01 })]
    public void The_byte_count_is_seven_bit_encoded(int length, byte[] prefix)
    {
        var bytes = Save(new string('a', length));

        Assert.Equal(prefix, bytes[40..(40 + prefix.Length)]);
        Assert.Equal(40 + prefix.Length + length, bytes.Length);
        Assert.Equal(new string('a', length), _handler.LoadStringData(PathOf(), StorageFolder.TestKey));
    }

    /// <summary>
    /// Each entry turns the valid 69-byte file of TEXT into one that must be refused. The five
    /// count bytes ending in 0x07 decode to 28 + 3 one bits, which is int.MaxValue; ending in 0x1F
    /// they carry 33 bits. Flipping the third byte from the end turns ':' into ';', still valid
    /// UTF-8, so only the signature can expose it.
    /// </summary>
    public static TheoryData<string, Func<byte[], byte[]>> Rejected => new()
    {
        { "empty file", _ => [] },
        { "cut inside the signature length", file => file[..3] },
        { "cut inside the signature", file => file[..20] },
        { "cut inside the UTF-16 length", file => file[..38] },
        { "cut before the byte count", file => file[..40] },
        { "cut inside the text", file => file[..^1] },
        { "signature length 31", file => WithSignatureLength(file, 31) },
        { "signature length 33", file => WithSignatureLength(file, 33) },
        { "signature length -1", file => WithSignatureLength(file, -1) },
        { "signature length int.MaxValue", file => WithSignatureLength(file, int.MaxValue) },
        { "byte count int.MaxValue", file => WithByteCount(file, [0xFF, 0xFF, 0xFF, 0xFF, 0x07]) },
        { "byte count wider than 32 bits", file => WithByteCount(file, [0xFF, 0xFF, 0xFF, 0xFF, 0x1F]) },
        { "byte count never ends", file => WithByteCount(file, [0xFF, 0xFF, 0xFF, 0xFF, 0xFF, 0xFF]) },
        { "flipped signature byte", file => Flip(file, 10) },
        { "flipped text byte", file => Flip(file, file.Length - 3) },
        { "text that is not UTF-8", file => WithText(file, [0xC3, 0x28, 0xFF]) },
        { "signed under another key", _ => SignedBytes(TEXT, Encoding.ASCII.GetBytes("000000000000000000000000")) },
    };

    [Theory]
    [MemberData(nameof(Rejected))]
    public async Task Damaged_or_foreign_files_are_not_found(string name, Func<byte[], byte[]> damage)
    {
        _folder.Write("Alpha.bin", damage(SignedBytes(TEXT, StorageFolder.TestKey)));

        // Assert.True is used for its message, which names the failing case. The same damaged file
        // then goes through the three model loaders, which must answer with a plain "not found"
        // and not throw.
        Assert.True(_handler.LoadStringData(PathOf(), StorageFolder.TestKey) == null, name);
        Assert.Equal((false, null), _handler.LoadData<AlphaModel>(PathOf(), StorageFolder.TestKey));
        Assert.Equal((false, null), await _handler.LoadDataAsync<AlphaModel>(PathOf(), StorageFolder.TestKey));
        Assert.Equal((false, null), await _handler.LoadDataAsync(PathOf(), StorageFolder.TestKey, typeof(AlphaModel)));
    }

    /// <summary>
    /// The byte count alone marks the end of the text, so 50 extra bytes do no harm. The UTF-16
    /// length is outside the signed data, and a wrong one does not stop the load.
    /// </summary>
    public static TheoryData<string, Func<byte[], byte[]>> Accepted => new()
    {
        { "as written", file => file },
        { "trailing bytes", file => [.. file, .. new byte[50]] },
        { "UTF-16 length 0", file => WithUtf16Length(file, 0) },
    };

    [Theory]
    [MemberData(nameof(Accepted))]
    public void Verified_files_load(string name, Func<byte[], byte[]> change)
    {
        _folder.Write("Alpha.bin", change(SignedBytes(TEXT, StorageFolder.TestKey)));

        var (isFound, model) = _handler.LoadData<AlphaModel>(PathOf(), StorageFolder.TestKey);

        Assert.True(isFound, name);
        Assert.Equal(7, model!.Count);
        Assert.Equal("fresh", model.label);
    }

    [Fact]
    public void A_shorter_rewrite_leaves_no_bytes_of_the_old_file()
    {
        // The first file has 42 + 300 bytes and the second 41 + 50, so writing over the old one
        // without truncating it would leave a tail behind.
        Save(new string('a', 300));

        var bytes = Save(new string('b', 50));

        Assert.Equal(41 + 50, bytes.Length);
        Assert.Empty(Directory.GetFiles(_folder.SaveFolder, "*.tmp"));
    }

    [Fact]
    public void A_lone_surrogate_fails_the_write_and_keeps_the_old_file()
    {
        var old = Save(TEXT);

        // The C# escape puts a real unpaired surrogate into the string. It has no UTF-8 form, so
        // the encoder throws, and the old file must still be whole after that.
        Assert.Throws<EncoderFallbackException>(() => _handler.SaveStringData("{\"label\":\"\uD800\"}", PathOf(), StorageFolder.TestKey));
        Assert.Equal(old, File.ReadAllBytes(PathOf()));
    }

    [Fact]
    public void A_model_round_trips_through_its_signed_file()
    {
        var model = new AlphaModel { label = "سکه" };
        // 2^53 + 1 is the first whole number a double cannot hold, so a count that passed through
        // a double would come back one too small.
        model.Set((1L << 53) + 1);
        Directory.CreateDirectory(_folder.SaveFolder);

        Assert.True(_handler.SaveData(model, PathOf(), StorageFolder.TestKey));
        var (isFound, copy) = _handler.LoadData<AlphaModel>(PathOf(), StorageFolder.TestKey);

        Assert.True(isFound);
        Assert.Equal((1L << 53) + 1, copy!.Count);
        Assert.Equal("سکه", copy.label);
        // Set marked the model as changed before the save, yet the copy must start unchanged, as
        // that flag is not part of the saved text.
        Assert.False(copy.IsChanged);
    }

    private string PathOf() => _folder.PathOf("Alpha.bin");

    /// <summary>
    /// The folder must exist before the handler writes. PathOf reads SaveFolder, which waits for
    /// the shared save writer, so the bytes are read back after queued writes are done.
    /// </summary>
    private byte[] Save(string text)
    {
        Directory.CreateDirectory(_folder.SaveFolder);
        Assert.True(_handler.SaveStringData(text, PathOf(), StorageFolder.TestKey));
        return File.ReadAllBytes(PathOf());
    }

    /// <summary>The signed layout built by hand, so the reader is checked against the format and not against its writer.</summary>
    private static byte[] SignedBytes(string text, byte[] key)
    {
        var utf8 = Encoding.UTF8.GetBytes(text);
        // The layout below has room for a single count byte, which can only express lengths up to
        // 127.
        Assert.True(utf8.Length < 128);
        byte[] header = [0x20, 0, 0, 0, .. HMACSHA256.HashData(key, Encoding.Unicode.GetBytes(text)), 0, 0, 0, 0, (byte)utf8.Length];
        // Offset 36 is where the four zero bytes after the signature begin, at 4 + 32.
        BinaryPrimitives.WriteInt32LittleEndian(header.AsSpan(36), text.Length);
        return [.. header, .. utf8];
    }

    private static byte[] WithSignatureLength(byte[] file, int length)
    {
        var copy = (byte[])file.Clone();
        BinaryPrimitives.WriteInt32LittleEndian(copy, length);
        return copy;
    }

    private static byte[] WithUtf16Length(byte[] file, int length)
    {
        var copy = (byte[])file.Clone();
        BinaryPrimitives.WriteInt32LittleEndian(copy.AsSpan(36), length);
        return copy;
    }

    /// <summary>
    /// Replaces just the byte at offset 40, so the file must have a one-byte count, as SignedBytes
    /// makes it.
    /// </summary>
    private static byte[] WithByteCount(byte[] file, byte[] count) => [.. file[..40], .. count, .. file[41..]];

    /// <summary>
    /// Keeps the signature and UTF-16 length of the old text; the new text must be shorter than 128
    /// bytes to fit the one-byte count.
    /// </summary>
    private static byte[] WithText(byte[] file, byte[] text) => [.. file[..40], (byte)text.Length, .. text];

    private static byte[] Flip(byte[] file, int index)
    {
        var copy = (byte[])file.Clone();
        copy[index] ^= 0x01;
        return copy;
    }
}
