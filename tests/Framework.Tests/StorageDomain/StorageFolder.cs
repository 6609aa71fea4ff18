using System.Text;
using Tovrik.StorageDomain.Abstraction;
using Tovrik.StorageDomain.Core;

namespace Framework.Tests.StorageDomain;

/// <summary>A temporary data folder of one test, with the test's own storage settings; deleted afterwards.</summary>
internal sealed class StorageFolder : IDisposable, IStorageConfig
{
    public static readonly byte[] TestKey = Encoding.ASCII.GetBytes("314159265358979323846264");
    public static readonly byte[] TestIV = Encoding.ASCII.GetBytes("2718281828459045");

    public StorageFolder()
    {
        StorageDataPath = Path.Combine(Path.GetTempPath(), "categorycards-tests", Guid.NewGuid().ToString("N"));
        Directory.CreateDirectory(StorageDataPath);
    }

    public int SavingInterval { get; set; } = 15;

    public byte[] Key { get; set; } = TestKey;

    public byte[] IV { get; set; } = TestIV;

    public string PersistStorageName { get; set; } = "0";

    public string StorageDataPath { get; }

    /// <summary>The save folder of the current storage name, once the save writer has written what it was handed.</summary>
    public string SaveFolder
    {
        get
        {
            SaveFileWriter.Shared.WaitUntilWritten(TimeSpan.FromSeconds(30));
            return Path.Combine(StorageDataPath, PersistStorageName + "_Storage");
        }
    }

    public string PathOf(string fileName) => Path.Combine(SaveFolder, fileName);

    public void Write(string fileName, byte[] bytes)
    {
        Directory.CreateDirectory(SaveFolder);
        File.WriteAllBytes(PathOf(fileName), bytes);
    }

    public void Dispose()
    {
        SaveFileWriter.Shared.WaitUntilWritten(TimeSpan.FromSeconds(30));
        try
        {
            Directory.Delete(StorageDataPath, recursive: true);
        }
        catch (IOException)
        {
        }
    }
}
