namespace Tovrik.StorageDomain.Abstraction;

/// <summary>Hears how the writes of save files into one folder went; called on the writer's thread.</summary>
public interface ISaveWriteListener
{
    /// <param name="path">The full path of the file.</param>
    /// <param name="error">Why the write failed; null when the file is on disk.</param>
    void OnWritten(string path, Exception? error);
}
