using System.Security.Cryptography;
using Tovrik.StorageDomain.Abstraction;

namespace Tovrik.StorageDomain.Core;

/// <summary>
/// Gives the same bytes as <see cref="OldDefaultCryptographyHandler"/>, but assigns the key and IV to the cipher
/// object first, so a key or IV of a size AES does not take fails at the assignment.
/// </summary>
public class NewDefaultCryptographyHandler : ICryptographyHandler
{
    byte[] ICryptographyHandler.DecryptData(Stream stream, byte[] key, byte[] iv)
    {
        using var aes = CreateCipher(key, iv);
        using var decryptor = aes.CreateDecryptor(key, iv);
        return CipherOperations.Decrypt(decryptor, stream);
    }

    public async Task<byte[]> DecryptDataAsync(Stream stream, byte[] key, byte[] iv)
    {
        using var aes = CreateCipher(key, iv);
        using var decryptor = aes.CreateDecryptor(key, iv);
        return await CipherOperations.DecryptAsync(decryptor, stream);
    }

    public void EncryptStream(byte[] inputData, byte[] key, byte[] iv, Stream outputStream)
    {
        using var aes = CreateCipher(key, iv);
        using var encryptor = aes.CreateEncryptor(key, iv);
        CipherOperations.Encrypt(encryptor, inputData, outputStream);
    }

    public byte[] HashInput(string input, byte[] key) => CipherOperations.Hash(input, key);

    /// <summary>The signature as Base64 text.</summary>
    public string HashInputString(string input, byte[] key) => Convert.ToBase64String(HashInput(input, key));

    private static Aes CreateCipher(byte[] key, byte[] iv)
    {
        var aes = Aes.Create();
        try
        {
            aes.Key = key;
            aes.IV = iv;
            return aes;
        }
        catch
        {
            aes.Dispose();
            throw;
        }
    }
}
