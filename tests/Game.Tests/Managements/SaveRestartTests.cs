/*
 * Checks that one start's save is loaded by the next, and that a damaged save is set aside with a
 * warning while the build still completes. Start builds the storage services together with
 * ProgressKeeper, a probe that asks for its model in its constructor and notes when and on which
 * thread it arrived. The starts within a test share the data folder in _folders, which is how the
 * second sees what the first saved.
 */
using Engine.Platform;
using Engine.Serialization;
using Engine.Threading;
using Game.Tests.Services;
using Tovrik.ResourceDomain.Abstraction;
using Tovrik.StorageDomain.Abstraction;

namespace Game.Tests.Managements;

public sealed class SaveRestartTests : IDisposable
{
    private readonly TestFolders _folders = new();
    private readonly LogRecorder _log = new();

    public void Dispose()
    {
        _log.Dispose();
        _folders.Dispose();
    }

    [Fact]
    public void A_saved_start_is_read_back_by_the_next_build()
    {
        var first = Start();
        // Level 0 shows that the folder was empty at first, so the 12 found later must have been
        // saved by this test.
        Assert.Equal(0, first.Keeper.Model!.Level);
        first.Keeper.Model.Reach(12);
        first.Storage.SetValue("InitialSetup", true);
        first.Operation.ForceSave();

        var second = Start();

        Assert.Equal(12, second.Keeper.Model!.Level);
        Assert.True(second.Storage.GetValue("InitialSetup", false));
        Assert.True(second.Keeper.CalledBackOnMainThread);
        // The model must have arrived before the keeper's Initialization ran, so a service can use
        // its model there without a null check.
        Assert.True(second.Keeper.HadModelAtInitialization);
        Assert.Empty(_log.Warnings);
    }

    [Fact]
    public void A_damaged_save_is_logged_set_aside_and_the_build_still_completes()
    {
        var first = Start();
        first.Keeper.Model!.Reach(12);
        first.Operation.ForceSave();
        // SaveFolder waits for the save writer before it returns, so the bytes read next are the
        // finished file.
        var file = Path.Combine(_folders.SaveFolder, ProgressModel.FILE_NAME);
        var bytes = File.ReadAllBytes(file);
        // XOR flips one bit of the last byte but one. The byte is certain to differ while the file
        // keeps its length, so the damage can be noticed only from the content.
        bytes[^2] ^= 0x20;
        File.WriteAllBytes(file, bytes);

        var second = Start();

        Assert.Equal(0, second.Keeper.Model!.Level);
        // The damaged file is kept under a new name instead of being deleted or overwritten, so
        // its bytes stay available.
        Assert.True(File.Exists(file + ".rejected"));
        Assert.Contains(_log.Warnings, warning => warning.Contains(ProgressModel.FILE_NAME, StringComparison.Ordinal) && warning.Contains("fresh model", StringComparison.Ordinal));
    }

    /// <summary>One start: the storage services registered as the game's start-up registers them, built frame by frame.</summary>
    private static (ProgressKeeper Keeper, IStorage Storage, IStorageOperation Operation) Start()
    {
        // The start is disposed when this method returns, yet the tests go on using the returned
        // keeper, storage and operation. Those objects must therefore keep working, ForceSave
        // included, after their start has ended.
        using var start = ServiceStart.Build(services =>
        {
            ServiceStart.AddStorage(services);
            services.AddSingleton<ProgressKeeper>();
        });
        Assert.NotNull(start.Provider);
        // Both interfaces must lead to one object: with two, ForceSave would act on a storage that
        // never saw the values set through IStorage.
        Assert.Same(start.Get<IStorage>(), start.Get<IStorageOperation>());
        Assert.Same(start.Get<IStorageConfig>(), start.Get<IResourceConfig>());
        return (start.Get<ProgressKeeper>(), start.Get<IStorage>(), start.Get<IStorageOperation>());
    }


    /// <summary>A service as the game writes them: it asks for its model in its constructor.</summary>
    public sealed class ProgressKeeper
    {
        /// <summary>
        /// The constructor only places the request; Model stays null until the storage calls back.
        /// </summary>
        public ProgressKeeper(IStorage storage)
        {
            storage.LoadingModelAsync<ProgressModel>(ProgressModel.FILE_NAME, false, model =>
            {
                Model = model;
                CalledBackOnMainThread = MainThread.IsMainThread;
            });
        }

        public ProgressModel? Model { get; private set; }

        public bool CalledBackOnMainThread { get; private set; }

        public bool HadModelAtInitialization { get; private set; }

        /// <summary>
        /// The flag can become true only if the build itself calls this private method, and does so
        /// after the model callback has run.
        /// </summary>
        private void Initialization() => HadModelAtInitialization = Model != null;
    }

    public sealed class ProgressModel : IStorageItem
    {
        public const string FILE_NAME = "PrMo.bin";

        /// <summary>
        /// The level is the field marked for serialization; the change flag beside it is not
        /// marked.
        /// </summary>
        [SerializeField] private int _level;
        private bool _isChanged;

        public int Level => _level;

        public bool IsEncrypt => false;

        public string ModelName => FILE_NAME;

        public Type DataType => typeof(ProgressModel);

        public bool IsChanged => _isChanged;

        public bool IsInvalid => false;

        /// <summary>
        /// Raises the change flag even if the level stays the same, so a call always marks the
        /// model as unsaved until SetAsSaved.
        /// </summary>
        public void Reach(int level)
        {
            _level = level;
            _isChanged = true;
        }

        public void SetAsSaved() => _isChanged = false;

        public void Initialization() => _isChanged = true;

        /// <summary>
        /// Goes through Reach so that the reset counts as a change too and can be saved.
        /// </summary>
        public void ClearData() => Reach(0);
    }
}
