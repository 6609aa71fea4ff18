using System.Runtime.InteropServices;
using System.Security.Cryptography;
using System.Text;

namespace Tovrik.StorageDomain.Core;

/// <summary>The work both cryptography handlers share; they differ only in how the cipher object is made.</summary>
internal static class CipherOperations
{
    public static byte[] Hash(string input, byte[] key)
    {
        ArgumentNullException.ThrowIfNull(input);
        ArgumentNullException.ThrowIfNull(key);
        // Without surrogates a string's own memory is its UTF-16 little-endian bytes (on a little-endian machine),
        // so a save's text is hashed without a copy; surrogates go through the encoder, which mends lone ones.
        if (BitConverter.IsLittleEndian && !input.AsSpan().ContainsAnyInRange('\uD800', '\uDFFF'))
        {
            return HMACSHA256.HashData(key, MemoryMarshal.AsBytes(input.AsSpan()));
        }
        return HMACSHA256.HashData(key, Encoding.Unicode.GetBytes(input));
    }

    public static void Encrypt(ICryptoTransform encryptor, byte[] inputData, Stream outputStream)
    {
        ArgumentNullException.ThrowIfNull(inputData);
        ArgumentNullException.ThrowIfNull(outputStream);
        using var source = new MemoryStream(inputData, writable: false);
        using var crypto = new CryptoStream(source, encryptor, CryptoStreamMode.Read);
        crypto.CopyTo(outputStream);
    }

    public static byte[] Decrypt(ICryptoTransform decryptor, Stream stream)
    {
        ArgumentNullException.ThrowIfNull(stream);
        using var buffer = new MemoryStream();
        // The stream belongs to the caller, which closes it after the call.
        using (var crypto = new CryptoStream(stream, decryptor, CryptoStreamMode.Read, leaveOpen: true))
        {
            crypto.CopyTo(buffer);
        }
        return buffer.ToArray();
    }

    public static async Task<byte[]> DecryptAsync(ICryptoTransform decryptor, Stream stream)
    {
        ArgumentNullException.ThrowIfNull(stream);
        using var buffer = new MemoryStream();
        await using (var crypto = new CryptoStream(stream, decryptor, CryptoStreamMode.Read, leaveOpen: true))
        {
            await crypto.CopyToAsync(buffer);
        }
        return buffer.ToArray();
    }
}
