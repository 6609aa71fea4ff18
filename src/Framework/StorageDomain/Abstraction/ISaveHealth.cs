namespace Tovrik.StorageDomain.Abstraction;

/// <summary>How the storage's writes have gone lately, for telling the player when progress stops being saved.</summary>
public interface ISaveHealth
{
    /// <summary>Writes that failed since no file was failing; 0 once every failing file has been written again.</summary>
    int FailedWritesInARow { get; }
}
