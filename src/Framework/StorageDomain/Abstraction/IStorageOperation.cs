namespace Tovrik.StorageDomain.Abstraction;

/// <summary>Saving control of the storage. Errors while saving never leave it: they reach <see cref="LogErrorListener"/>.</summary>
public interface IStorageOperation
{
    /// <summary>The full text of every error caught while saving.</summary>
    event Action<string>? LogErrorListener;

    /// <summary>Deletes the save folder of another storage name with all its files.</summary>
    void DeletePersistStorage(string storageName);

    /// <summary>Reads the database file again; the models are not reloaded.</summary>
    Task ReloadStorage(Action? onReloadDone);

    /// <summary>
    /// Moves the storage to the name the configuration now answers. Into an existing folder it reloads the models
    /// as new objects, so a caller must rebuild the container afterwards; services keep the objects they hold.
    /// </summary>
    bool ChangePersistStorage(bool isDeleteOldStorage);

    /// <summary>The saving pass, once per frame: after the interval, the database and at most one model per frame.</summary>
    void StorageUpdate(float deltaTime);

    /// <summary>Writes the database and every changed model at once; a storage may finish the writes off the caller's thread.</summary>
    void ForceSave();

    /// <summary>Waits until what the saves handed over is on disk: after the forced save at focus loss and at quit.</summary>
    void WaitForWrites()
    {
    }
}
