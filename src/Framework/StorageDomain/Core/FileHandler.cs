using System.Buffers.Binary;
using System.Security.Cryptography;
using System.Text;
using Engine.Platform;
using Tovrik.StorageDomain.Abstraction;
using Tovrik.StorageDomain.Data;

namespace Tovrik.StorageDomain.Core;

/// <summary>
/// Reads and writes the file of one data model. The signed file is: the signature length N (int32, 32), the
/// HMAC-SHA256 of the text's UTF-16 little-endian bytes, the text's length in UTF-16 code units (int32, read and
/// ignored), the text's UTF-8 byte count (7-bit encoded) and the UTF-8 text; bytes after the text are never read.
/// Every write goes through the disk access, atomic by default (<see cref="AtomicFile"/>), so a file is always a whole old or a whole new version.
/// Files are read through an <see cref="ISaveFileAccess"/>: a file that stands there but cannot be read as a save
/// (a folder, a pipe, a device, an unreadable or oversized file) fails the load with a
/// <see cref="SaveFileDamagedException"/>, a missing one answers not found. Stateless and lock-free; it logs nothing.
/// </summary>
public sealed class FileHandler : IPersistDataHandler
{
    /// <summary>The signature length of HMAC-SHA256; any other stored length means the file is not ours.</summary>
    public const int SIGNATURE_LENGTH = 32;

    // The writer's encoder throws on a lone surrogate instead of writing a text that would not read back the same.
    private static readonly UTF8Encoding _strictUtf8 = new(encoderShouldEmitUTF8Identifier: false, throwOnInvalidBytes: true);

    // The reader turns bytes that are not UTF-8 into U+FFFD; such a text then fails its signature.
    private static readonly UTF8Encoding _lenientUtf8 = new(encoderShouldEmitUTF8Identifier: false, throwOnInvalidBytes: false);

    private readonly IStorageSerializationHandler _jsonHandler;
    private readonly ICryptographyHandler _cryptoHandler;
    private readonly ISaveFileAccess _disk;

    public FileHandler(IStorageSerializationHandler jsonHandler, ICryptographyHandler? cryptographyHandler)
        : this(jsonHandler, cryptographyHandler, DiskSaveFileAccess.Instance)
    {
    }

    public FileHandler(IStorageSerializationHandler jsonHandler, ICryptographyHandler? cryptographyHandler, ISaveFileAccess disk)
    {
        _jsonHandler = jsonHandler ?? throw new ArgumentNullException(nameof(jsonHandler));
        _cryptoHandler = cryptographyHandler ?? new OldDefaultCryptographyHandler();
        _disk = disk ?? throw new ArgumentNullException(nameof(disk));
    }

    public string? LoadStringData(string path, byte[] key)
    {
        if (string.IsNullOrEmpty(path) || ReadFile(path) is not { } file)
        {
            return null;
        }
        return TryReadVerified(file, key, out var text) ? text : null;
    }

    public Task<string?> LoadStringDataAsync(string path, byte[]? key) =>
        Task.Run(() => key != null ? LoadStringData(path, key) : LoadDataStringFile(path));

    public bool SaveStringData(string data, string path, byte[]? key)
    {
        ArgumentNullException.ThrowIfNull(data);
        if (string.IsNullOrEmpty(path))
        {
            return false;
        }
        _disk.Write(path, key != null ? SignedBytes(data, key) : BareStringBytes(data));
        return true;
    }

    public bool SaveData<T>(T data, string path)
    {
        if (string.IsNullOrEmpty(path))
        {
            return false;
        }
        return SaveDataStringFile(_jsonHandler.Serialize(data!), path);
    }

    public bool SaveData<T>(T data, string path, byte[] key)
    {
        if (string.IsNullOrEmpty(path))
        {
            return false;
        }
        // Serialized before anything is written, so a serializer error leaves the old file as it was.
        _disk.Write(path, SignedFileBytes(data, key));
        return true;
    }

    /// <summary>Whether writes go straight to the disk (not to a test's stand-in), so they may be handed to the <see cref="SaveFileWriter"/>.</summary>
    public bool WritesToDisk => ReferenceEquals(_disk, DiskSaveFileAccess.Instance);

    /// <summary>The whole signed file of <paramref name="data"/>, serialized and signed now; nothing is written.</summary>
    public byte[] SignedFileBytes<T>(T data, byte[] key) => SignedBytes(_jsonHandler.Serialize(data!), key);

    /// <summary>The whole enciphered file of <paramref name="data"/>, serialized and enciphered now; nothing is written.</summary>
    public byte[] EncryptedFileBytes<T>(T data, Encoding encoding, byte[] key, byte[] iv)
    {
        ArgumentNullException.ThrowIfNull(encoding);
        using var buffer = new MemoryStream();
        _cryptoHandler.EncryptStream(encoding.GetBytes(_jsonHandler.Serialize(data!)), key, iv, buffer);
        return buffer.ToArray();
    }

    public Task<bool> SaveDataAsync<T>(T data, string path, Action? onDone) =>
        Task.Run(() =>
        {
            var saved = SaveData(data, path);
            onDone?.Invoke();
            return saved;
        });

    public Task<bool> SaveDataAsync<T>(T data, string path, byte[] key, Action? onDone) =>
        Task.Run(() =>
        {
            var saved = SaveData(data, path, key);
            onDone?.Invoke();
            return saved;
        });

    public (bool IsFound, T? Data) LoadData<T>(string path, byte[] key)
    {
        if (string.IsNullOrEmpty(path) || ReadFile(path) is not { } file)
        {
            return (false, default);
        }
        if (!TryReadVerified(file, key, out var text))
        {
            return (false, default);
        }
        return (true, _jsonHandler.Deserialize<T>(text));
    }

    public Task<(bool IsFound, T? Data)> LoadDataAsync<T>(string path)
    {
        if (string.IsNullOrEmpty(path) || !File.Exists(path))
        {
            return Task.FromResult<(bool, T?)>((false, default));
        }
        return ReadPlainTextAsync<T>(path);
    }

    public Task<(bool IsFound, object? Data)> LoadDataAsync(string path, byte[] key, Type dataType) =>
        Task.Run(() => LoadFile(path, key, dataType));

    public Task<(bool IsFound, T? Data)> LoadDataAsync<T>(string path, byte[] key) =>
        Task.Run(() => LoadData<T>(path, key));

    public void DeleteData(string path) => File.Delete(path);

    public async Task<(bool IsFound, T? Data)> LoadEncryptedDataAsync<T>(Encoding encoding, string path, byte[] key, byte[] iv)
    {
        if (string.IsNullOrEmpty(path) || ReadFile(path) is not { } content)
        {
            return (false, default);
        }

        byte[] bytes;
        await using (var file = new MemoryStream(content, writable: false))
        {
            bytes = await _cryptoHandler.DecryptDataAsync(file, key, iv);
        }
        if (bytes.Length == 0)
        {
            return (false, default);
        }
        var data = await Task.Run(() => _jsonHandler.Deserialize<T>(encoding.GetString(bytes)));
        return (true, data);
    }

    public Task<(bool IsFound, object? Data)> LoadEncrypteDataAsync(Encoding encoding, string path, byte[] key, byte[] iv, Type dataType) =>
        Task.Run(() => LoadEncryptedFile(encoding, path, key, iv, dataType));

    public (bool IsFound, T? Data) LoadEncryptedData<T>(Encoding encoding, string path, byte[] key, byte[] iv)
    {
        var text = ReadEncryptedText(encoding, path, key, iv);
        return text == null ? (false, default) : (true, _jsonHandler.Deserialize<T>(text));
    }

    public bool SaveEncryptedData<T>(T wordSource, Encoding encoding, string path, byte[] key, byte[] iv) =>
        SaveEncryptedStringData(_jsonHandler.Serialize(wordSource!), encoding, path, key, iv);

    public bool SaveEncryptedStringData(string data, Encoding encoding, string path, byte[] key, byte[] iv)
    {
        ArgumentNullException.ThrowIfNull(data);
        ArgumentNullException.ThrowIfNull(encoding);
        ArgumentException.ThrowIfNullOrEmpty(path);
        using var buffer = new MemoryStream();
        _cryptoHandler.EncryptStream(encoding.GetBytes(data), key, iv, buffer);
        _disk.Write(path, buffer.GetBuffer().AsSpan(0, (int)buffer.Length));
        return true;
    }

    /// <summary>The whole file as text, or none; the reader of the plain text file.</summary>
    public string? LoadFile(string path)
    {
        if (string.IsNullOrEmpty(path) || !File.Exists(path))
        {
            return null;
        }
        return File.ReadAllText(path);
    }

    /// <summary>The whole file as text; unlike <see cref="LoadFile(string)"/> a missing file fails the task.</summary>
    public Task<string?> LoadFileAsync(string path)
    {
        if (string.IsNullOrEmpty(path))
        {
            return Task.FromResult<string?>(null);
        }
        return ReadAllTextAsync(path);
    }

    /// <summary>The signed load by a runtime type.</summary>
    public (bool IsFound, object? Data) LoadFile(string path, byte[] key, Type dataType)
    {
        ArgumentNullException.ThrowIfNull(dataType);
        if (string.IsNullOrEmpty(path) || ReadFile(path) is not { } file)
        {
            return (false, null);
        }
        if (!TryReadVerified(file, key, out var text))
        {
            return (false, null);
        }
        return (true, _jsonHandler.Deserialize(text, dataType));
    }

    /// <summary>The text of a bare string file (7-bit byte count and UTF-8 bytes), or none.</summary>
    public string? LoadDataStringFile(string path)
    {
        if (string.IsNullOrEmpty(path) || ReadFile(path) is not { } file)
        {
            return null;
        }
        var offset = 0;
        return TryReadString(file, ref offset, out var text) ? text : null;
    }

    /// <summary>Writes the plain text file: the text in UTF-8 without byte-order mark and one line feed.</summary>
    public bool SaveDataStringFile(string data, string path)
    {
        ArgumentNullException.ThrowIfNull(data);
        if (string.IsNullOrEmpty(path))
        {
            return false;
        }
        _disk.Write(path, _strictUtf8.GetBytes(data + "\n"));
        return true;
    }

    /// <summary>The encrypted load by a runtime type.</summary>
    public (bool IsFound, object? Data) LoadEncryptedFile(Encoding encoding, string path, byte[] key, byte[] iv, Type dataType)
    {
        ArgumentNullException.ThrowIfNull(dataType);
        var text = ReadEncryptedText(encoding, path, key, iv);
        return text == null ? (false, null) : (true, _jsonHandler.Deserialize(text, dataType));
    }

    /// <summary>The file's bytes, none when it is missing or empty; a file that stands there but cannot be read throws.</summary>
    private byte[]? ReadFile(string path)
    {
        var state = _disk.TryRead(path, out var bytes, out var reason);
        if (state == EFileReadState.Read)
        {
            return bytes;
        }
        // An empty file (pipes and devices look empty too) is what a missing one is to the loaders: nothing to verify.
        if (state is EFileReadState.Missing or EFileReadState.Empty)
        {
            return null;
        }
        throw SaveFileDamagedException.Of(path, reason);
    }

    private static bool IsSameBytes(byte[] stored, byte[] computed) =>
        stored.Length == computed.Length && CryptographicOperations.FixedTimeEquals(stored, computed);

    /// <summary>The signed file in one array of its exact size, laid out as a binary writer writes it.</summary>
    private byte[] SignedBytes(string text, byte[] key)
    {
        var signature = _cryptoHandler.HashInput(text, key);
        var textBytes = _strictUtf8.GetByteCount(text);
        var prefix = 1;
        for (var rest = (uint)textBytes >> 7; rest != 0; rest >>= 7)
        {
            prefix++;
        }
        var file = new byte[4 + signature.Length + 4 + prefix + textBytes];
        var at = 0;
        BinaryPrimitives.WriteInt32LittleEndian(file.AsSpan(at), signature.Length);
        at += 4;
        signature.CopyTo(file, at);
        at += signature.Length;
        BinaryPrimitives.WriteInt32LittleEndian(file.AsSpan(at), text.Length);
        at += 4;
        for (var value = (uint)textBytes; ; value >>= 7)
        {
            if (value < 0x80)
            {
                file[at++] = (byte)value;
                break;
            }
            file[at++] = (byte)(value | 0x80);
        }
        _strictUtf8.GetBytes(text, file.AsSpan(at));
        return file;
    }

    private static byte[] BareStringBytes(string text)
    {
        using var buffer = new MemoryStream();
        using (var writer = new BinaryWriter(buffer, _strictUtf8, leaveOpen: true))
        {
            writer.Write(text);
        }
        return buffer.ToArray();
    }

    /// <summary>
    /// The text of a signed file when every field is there and the signature matches. The stored signature length
    /// is checked before anything is sized by it, and no length may run past the end of the file.
    /// </summary>
    private bool TryReadVerified(byte[] file, byte[] key, out string text)
    {
        text = "";
        if (file.Length < sizeof(int))
        {
            return false;
        }
        var signatureLength = BinaryPrimitives.ReadInt32LittleEndian(file);
        if (signatureLength != SIGNATURE_LENGTH || file.Length < sizeof(int) + signatureLength + sizeof(int))
        {
            return false;
        }
        var stored = file.AsSpan(sizeof(int), signatureLength).ToArray();
        var offset = sizeof(int) + signatureLength + sizeof(int);
        if (!TryReadString(file, ref offset, out text))
        {
            return false;
        }
        return IsSameBytes(stored, _cryptoHandler.HashInput(text, key));
    }

    /// <summary>A 7-bit-encoded byte count and that many UTF-8 bytes, as <see cref="BinaryWriter.Write(string)"/> writes them.</summary>
    private static bool TryReadString(byte[] file, ref int offset, out string text)
    {
        text = "";
        uint count = 0;
        for (var shift = 0; ; shift += 7)
        {
            // Five groups carry 32 bits; the fifth may hold only the top four.
            if (offset >= file.Length || shift > 28)
            {
                return false;
            }
            var part = file[offset++];
            if (shift == 28 && part > 0x0F)
            {
                return false;
            }
            count |= (uint)(part & 0x7F) << shift;
            if ((part & 0x80) == 0)
            {
                break;
            }
        }
        if (count > int.MaxValue || count > (uint)(file.Length - offset))
        {
            return false;
        }
        text = _lenientUtf8.GetString(file, offset, (int)count);
        offset += (int)count;
        return true;
    }

    private string? ReadEncryptedText(Encoding encoding, string path, byte[] key, byte[] iv)
    {
        ArgumentNullException.ThrowIfNull(encoding);
        if (string.IsNullOrEmpty(path) || ReadFile(path) is not { } content)
        {
            return null;
        }
        byte[] bytes;
        using (var file = new MemoryStream(content, writable: false))
        {
            bytes = _cryptoHandler.DecryptData(file, key, iv);
        }
        return bytes.Length == 0 ? null : encoding.GetString(bytes);
    }

    private async Task<(bool IsFound, T? Data)> ReadPlainTextAsync<T>(string path)
    {
        string text;
        using (var reader = new StreamReader(path, _lenientUtf8, detectEncodingFromByteOrderMarks: true))
        {
            text = await reader.ReadToEndAsync();
        }
        var data = await Task.Run(() => _jsonHandler.Deserialize<T>(text));
        return (true, data);
    }

    private static async Task<string?> ReadAllTextAsync(string path) => await File.ReadAllTextAsync(path);
}
