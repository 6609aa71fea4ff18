using System.Text;

namespace Tovrik.StorageDomain.Abstraction;

/// <summary>
/// The file of one data model. A load answers (false, none) for a missing path or file, and for a file that is
/// empty, cut off or does not verify; every other failure (an unreadable file, a text the serializer rejects, a
/// ciphertext that does not decipher) is raised to the caller. Every write replaces the whole file atomically.
/// The handler logs nothing.
/// </summary>
public interface IPersistDataHandler
{
    /// <summary>The text of a signed file, or none.</summary>
    string? LoadStringData(string path, byte[] key);

    /// <summary>The text of a signed file, or of a bare string file when <paramref name="key"/> is none, on a worker.</summary>
    Task<string?> LoadStringDataAsync(string path, byte[]? key);

    /// <summary>Writes a signed file, or a bare string file when <paramref name="key"/> is none; false for an empty path.</summary>
    bool SaveStringData(string data, string path, byte[]? key);

    /// <summary>Writes the plain text file: the JSON text and a line feed; false for an empty path.</summary>
    bool SaveData<T>(T data, string path);

    /// <summary>Writes the signed file; false for an empty path.</summary>
    bool SaveData<T>(T data, string path, byte[] key);

    Task<bool> SaveDataAsync<T>(T data, string path, Action? onDone);

    Task<bool> SaveDataAsync<T>(T data, string path, byte[] key, Action? onDone);

    (bool IsFound, T? Data) LoadData<T>(string path, byte[] key);

    /// <summary>Reads the plain text file.</summary>
    Task<(bool IsFound, T? Data)> LoadDataAsync<T>(string path);

    Task<(bool IsFound, object? Data)> LoadDataAsync(string path, byte[] key, Type dataType);

    Task<(bool IsFound, T? Data)> LoadDataAsync<T>(string path, byte[] key);

    void DeleteData(string path);

    Task<(bool IsFound, T? Data)> LoadEncryptedDataAsync<T>(Encoding encoding, string path, byte[] key, byte[] iv);

    Task<(bool IsFound, object? Data)> LoadEncrypteDataAsync(Encoding encoding, string path, byte[] key, byte[] iv, Type dataType);

    (bool IsFound, T? Data) LoadEncryptedData<T>(Encoding encoding, string path, byte[] key, byte[] iv);

    bool SaveEncryptedData<T>(T wordSource, Encoding encoding, string path, byte[] key, byte[] iv);

    bool SaveEncryptedStringData(string data, Encoding encoding, string path, byte[] key, byte[] iv);
}
