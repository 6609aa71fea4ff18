namespace Tovrik.StorageDomain.Abstraction;

/// <summary>
/// A data model kept in its own file of the save folder. Its saved content is what the serializer writes of it;
/// the changed flag is never saved, so a model read from its file starts unchanged. A model class has a public
/// parameterless constructor, with which the storage makes a fresh model.
/// </summary>
public interface IStorageItem
{
    /// <summary>The file is written enciphered instead of signed.</summary>
    bool IsEncrypt { get; }

    /// <summary>The file name inside the save folder, and the model's key in the storage's loading table.</summary>
    string ModelName { get; }

    /// <summary>The model's own type, from which its file is read back when only the model is at hand.</summary>
    Type DataType { get; }

    /// <summary>The model differs from its file.</summary>
    bool IsChanged { get; }

    /// <summary>A model read from its file is unusable and must be set to its first-run state.</summary>
    bool IsInvalid { get; }

    /// <summary>Called by the storage right after the model's file was written.</summary>
    void SetAsSaved();

    /// <summary>The first-run state; called by the storage on a fresh model and on an invalid one.</summary>
    void Initialization();

    /// <summary>The model's own reset, called by its service and never by the storage.</summary>
    void ClearData();
}
