namespace Tovrik.StorageDomain.Data;

/// <summary>A save file that stands at its path but cannot be read as one: a folder, a pipe, an unreadable or oversized file.</summary>
public sealed class SaveFileDamagedException : IOException
{
    public SaveFileDamagedException()
    {
    }

    public SaveFileDamagedException(string message)
        : base(message)
    {
    }

    public SaveFileDamagedException(string message, Exception innerException)
        : base(message, innerException)
    {
    }

    public static SaveFileDamagedException Of(string path, string reason) => new($"{Path.GetFileName(path)}: {reason}");
}
