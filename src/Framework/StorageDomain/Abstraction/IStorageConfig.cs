namespace Tovrik.StorageDomain.Abstraction;

/// <summary>Where the storage keeps its files, how often it saves, and the secrets it signs and enciphers with.</summary>
public interface IStorageConfig
{
    /// <summary>Seconds between saving passes.</summary>
    int SavingInterval { get; }

    /// <summary>The key that signs every model file and would encipher an encrypted one. Never logged.</summary>
    byte[] Key { get; }

    /// <summary>The initialization vector of encrypted model files. Never logged.</summary>
    byte[] IV { get; }

    /// <summary>The storage's name; the save folder is named from it.</summary>
    string PersistStorageName { get; }

    /// <summary>The folder the save folder lives in.</summary>
    string StorageDataPath { get; }
}
