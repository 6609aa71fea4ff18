/*
 * Stands in for the storage operation in tests by counting forced saves and listing update deltas
 * without writing anything. ReportError raises the error event by hand, so a test can play a
 * storage failure to whoever subscribed.
 */
using Tovrik.StorageDomain.Abstraction;

namespace Game.Tests.Services;

/// <summary>An <see cref="IStorageOperation"/> that only counts forced saves and keeps the deltas of the saving pass.</summary>
internal sealed class RecordingStorageOperation : IStorageOperation
{
    public event Action<string>? LogErrorListener;

    public int ForceSaveCount { get; private set; }

    public List<float> Deltas { get; } = new();

    public void ReportError(string message) => LogErrorListener?.Invoke(message);

    public void StorageUpdate(float deltaTime) => Deltas.Add(deltaTime);

    public void ForceSave() => ForceSaveCount++;

    /// <summary>
    /// The members below throw, so code that starts to rely on them fails visibly instead of
    /// passing unnoticed.
    /// </summary>
    public void DeletePersistStorage(string storageName) => throw new NotSupportedException();

    public Task ReloadStorage(Action? onReloadDone) => throw new NotSupportedException();

    public bool ChangePersistStorage(bool isDeleteOldStorage) => throw new NotSupportedException();
}
