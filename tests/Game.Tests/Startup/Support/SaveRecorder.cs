using Engine.Timing;
using Tovrik.StorageDomain.Abstraction;

namespace Game.Tests.Startup.Support;

/// <summary>A storage operation that records the frame of every forced save and saves nothing.</summary>
public sealed class SaveRecorder : IStorageOperation
{
    public List<int> ForcedSaveFrames { get; } = [];

    public event Action<string>? LogErrorListener
    {
        add { }
        remove { }
    }

    public void DeletePersistStorage(string storageName)
    {
    }

    public Task ReloadStorage(Action? onReloadDone) => Task.CompletedTask;

    public bool ChangePersistStorage(bool isDeleteOldStorage) => false;

    public void StorageUpdate(float deltaTime)
    {
    }

    public void ForceSave() => ForcedSaveFrames.Add(Time.FrameCount);
}
