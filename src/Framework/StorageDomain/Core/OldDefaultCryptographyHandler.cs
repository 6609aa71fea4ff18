using System.Security.Cryptography;
using Tovrik.StorageDomain.Abstraction;

namespace Tovrik.StorageDomain.Core;

/// <summary>
/// The handler the file handler falls back to. The key and IV go straight to the transform, so a key or IV of a
/// size AES does not take fails when the transform is made.
/// </summary>
public class OldDefaultCryptographyHandler : ICryptographyHandler
{
    byte[] ICryptographyHandler.DecryptData(Stream stream, byte[] key, byte[] iv)
    {
        using var aes = Aes.Create();
        using var decryptor = aes.CreateDecryptor(key, iv);
        return CipherOperations.Decrypt(decryptor, stream);
    }

    public async Task<byte[]> DecryptDataAsync(Stream stream, byte[] key, byte[] iv)
    {
        using var aes = Aes.Create();
        using var decryptor = aes.CreateDecryptor(key, iv);
        return await CipherOperations.DecryptAsync(decryptor, stream);
    }

    public void EncryptStream(byte[] inputData, byte[] key, byte[] iv, Stream outputStream)
    {
        using var aes = Aes.Create();
        using var encryptor = aes.CreateEncryptor(key, iv);
        CipherOperations.Encrypt(encryptor, inputData, outputStream);
    }

    public byte[] HashInput(string input, byte[] key) => CipherOperations.Hash(input, key);

    /// <summary>The signature as Base64 text.</summary>
    public string HashInputString(string input, byte[] key) => Convert.ToBase64String(HashInput(input, key));
}
