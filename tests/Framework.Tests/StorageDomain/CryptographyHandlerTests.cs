/*
 * Pins the signing and encryption of the old and new default cryptography handlers, largely by
 * holding both to the same results. Signatures are checked against externally computed values;
 * ciphertext is checked by length, by equality between the handlers and by reading it back with
 * either one. The private Encrypt and Decrypt helpers wrap the stream calls with the shared test
 * key, so a test varies only handler, bytes and IV. The remaining tests pin failures: a missing
 * key, a key of a bad length and ciphertext cut inside a block.
 */
using System.Security.Cryptography;
using System.Text;
using Tovrik.StorageDomain.Abstraction;
using Tovrik.StorageDomain.Core;

namespace Framework.Tests.StorageDomain;

public class CryptographyHandlerTests
{
    // Computed outside .NET: python3 hmac.new(key, text.encode("utf-16-le"), sha256), and openssl dgst for "abc".
    public static TheoryData<string, string> ExternalSignatures => new()
    {
        { "abc", "D80F83A434FC1B3F341C076B3A44C5DE5EE8489FEC471047AC294E40772A9267" },
        { "{\"name\":\"سلام\"}", "DAAAA7A13630C43702FC5A5C6F8EFAB136737280973C7B527D7B3D52EDB65816" },
        { "", "1F4CEB5E61A84AEDCE789865BF3962C602C31AA455E443EF6FB4163BB6AB21FB" },
        { "{\"e\":\"\U0001F34E\"}", "3A7C27C1ABDAA74B72287FCF8A5A6EDF7A5DCBECD026F808098711C1E9428D31" },
        // A lone surrogate is signed as the replacement character the encoder puts in its place.
        { "\uD83C", "99F9C529AE60112AA8ED59B3D748168CF638FD0F9E37AD7FC63D52DB80C3B90C" },
    };

    /// <summary>
    /// Feeds only the tests that take a handler as a parameter; the others construct their handlers
    /// themselves, so a handler added here is not covered by them.
    /// </summary>
    public static TheoryData<ICryptographyHandler> Handlers => new() { new OldDefaultCryptographyHandler(), new NewDefaultCryptographyHandler() };

    [Theory]
    [MemberData(nameof(ExternalSignatures))]
    public void Hash_input_is_hmac_sha_256_of_the_utf_16_bytes(string text, string expectedHex)
    {
        foreach (var handler in new ICryptographyHandler[] { new OldDefaultCryptographyHandler(), new NewDefaultCryptographyHandler() })
        {
            // ToHexString writes upper-case digits and the comparison is case-sensitive, so
            // expected values must be upper case too.
            Assert.Equal(expectedHex, Convert.ToHexString(handler.HashInput(text, StorageFolder.TestKey)));
        }
    }

    [Fact]
    public void Hash_input_string_is_base_64_of_the_signature()
    {
        var text = new OldDefaultCryptographyHandler().HashInputString("abc", StorageFolder.TestKey);

        // A 32-byte signature is ten groups of three bytes and two left over: 11 groups of 4
        // characters make 44, the last one a single "=".
        Assert.Equal(44, text.Length);
        Assert.EndsWith("=", text, StringComparison.Ordinal);
        Assert.Equal(text, new NewDefaultCryptographyHandler().HashInputString("abc", StorageFolder.TestKey));
    }

    [Fact]
    public void Hash_input_without_key_fails()
    {
        Assert.Throws<ArgumentNullException>(() => new OldDefaultCryptographyHandler().HashInput("abc", null!));
    }

    /// <summary>
    /// Padding is added even when the input already fills its blocks: 16 bytes become 32 and 0
    /// become 16, while 200 go up to 208, which is 13 blocks of 16.
    /// </summary>
    [Theory]
    [InlineData(0, 16)]
    [InlineData(15, 16)]
    [InlineData(16, 32)]
    [InlineData(63, 64)]
    [InlineData(200, 208)]
    public void CiphertextIsPaddedToTheNextBlockAndReadsBackExactly(int plainLength, int cipherLength)
    {
        var plain = new byte[plainLength];
        for (var i = 0; i < plain.Length; i++)
        {
            // The cast keeps the low byte, so index 37 gives 259 - 256 = 3. As 7 is odd, no value
            // repeats within 256 positions, and a swapped or dropped byte shows up.
            plain[i] = (byte)(i * 7);
        }

        var cipher = Encrypt(new OldDefaultCryptographyHandler(), plain, StorageFolder.TestIV);

        Assert.Equal(cipherLength, cipher.Length);
        Assert.Equal(cipher, Encrypt(new NewDefaultCryptographyHandler(), plain, StorageFolder.TestIV));
        // Each handler reads the ciphertext back, and as both produced equal bytes, data written
        // by one can be read by the other.
        Assert.Equal(plain, Decrypt(new NewDefaultCryptographyHandler(), cipher, StorageFolder.TestIV));
        Assert.Equal(plain, Decrypt(new OldDefaultCryptographyHandler(), cipher, StorageFolder.TestIV));
    }

    [Theory]
    [MemberData(nameof(Handlers))]
    public async Task Asynchronous_decryption_answers_the_same_bytes(ICryptographyHandler handler)
    {
        var plain = Encoding.UTF8.GetBytes("{\"label\":\"سکه\",\"_count\":63}");
        using var stream = new MemoryStream(Encrypt(handler, plain, StorageFolder.TestIV));

        Assert.Equal(plain, await handler.DecryptDataAsync(stream, StorageFolder.TestKey, StorageFolder.TestIV));
        // A disposed MemoryStream answers false here, so this catches a handler that closes a
        // stream it does not own.
        Assert.True(stream.CanRead, "the caller's stream stays open");
    }

    [Fact]
    public void Another_iv_garbles_only_the_first_block()
    {
        // 40 bytes span two full blocks and a part of a third, which leaves bytes 16 to 39 to
        // compare after the first block.
        var plain = Encoding.ASCII.GetBytes(new string('a', 40));
        var cipher = Encrypt(new OldDefaultCryptographyHandler(), plain, StorageFolder.TestIV);

        var read = Decrypt(new OldDefaultCryptographyHandler(), cipher, Encoding.ASCII.GetBytes("0000000000000000"));

        // In chained blocks the IV is mixed only into the first; later blocks depend on the
        // ciphertext before them, so they read back intact under another IV.
        Assert.NotEqual(plain[..16], read[..16]);
        Assert.Equal(plain[16..], read[16..]);
    }

    [Theory]
    [MemberData(nameof(Handlers))]
    public void Ciphertext_that_is_not_whole_blocks_fails(ICryptographyHandler handler)
    {
        // ThrowsAny also accepts types derived from CryptographicException, where Throws would
        // demand the exact type.
        Assert.ThrowsAny<CryptographicException>(() => Decrypt(handler, new byte[15], StorageFolder.TestIV));
    }

    [Fact]
    public void New_handler_rejects_a_bad_key_when_assigning_it_and_the_old_one_when_making_the_transform()
    {
        // Both handlers refuse a 20-byte key, but at different steps and with different exception
        // types, so callers cannot catch one type for both.
        var badKey = new byte[20];
        using var output = new MemoryStream();

        var assigned = Record.Exception(() => new NewDefaultCryptographyHandler().EncryptStream([1], badKey, StorageFolder.TestIV, output));
        var transformed = Record.Exception(() => new OldDefaultCryptographyHandler().EncryptStream([1], badKey, StorageFolder.TestIV, output));

        Assert.IsAssignableFrom<CryptographicException>(assigned);
        // The stack trace is the only sign of which step failed, so this check depends on the
        // method name SetKey appearing there.
        Assert.Contains("SetKey", assigned!.StackTrace, StringComparison.Ordinal);
        Assert.IsAssignableFrom<ArgumentException>(transformed);
        Assert.Contains("CreateTransform", transformed!.StackTrace, StringComparison.Ordinal);
    }

    private static byte[] Encrypt(ICryptographyHandler handler, byte[] plain, byte[] iv)
    {
        using var output = new MemoryStream();
        handler.EncryptStream(plain, StorageFolder.TestKey, iv, output);
        // ToArray copies all written bytes whatever the position, and works even if the handler
        // has closed the stream.
        return output.ToArray();
    }

    private static byte[] Decrypt(ICryptographyHandler handler, byte[] cipher, byte[] iv)
    {
        // A new stream starts at position 0, so the handler reads the ciphertext from its first
        // byte.
        using var input = new MemoryStream(cipher);
        return handler.DecryptData(input, StorageFolder.TestKey, iv);
    }
}
