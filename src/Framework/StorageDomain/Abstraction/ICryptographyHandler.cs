namespace Tovrik.StorageDomain.Abstraction;

/// <summary>
/// The signature of model files (HMAC-SHA256 over the text's UTF-16 little-endian bytes) and the cipher of the
/// encrypted variant (AES-CBC with PKCS#7 padding). Stateless; any thread may call it; it logs nothing.
/// </summary>
public interface ICryptographyHandler
{
    /// <summary>The plaintext of everything <paramref name="stream"/> holds from its position; the caller closes the stream.</summary>
    byte[] DecryptData(Stream stream, byte[] key, byte[] iv);

    Task<byte[]> DecryptDataAsync(Stream stream, byte[] key, byte[] iv);

    /// <summary>Writes the ciphertext of <paramref name="inputData"/> into <paramref name="outputStream"/>, which stays open.</summary>
    void EncryptStream(byte[] inputData, byte[] key, byte[] iv, Stream outputStream);

    /// <summary>The 32-byte HMAC-SHA256 of <paramref name="input"/> under <paramref name="key"/>.</summary>
    byte[] HashInput(string input, byte[] key);
}
