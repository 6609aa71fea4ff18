/*
 * Measures saving through StorageSystem and loading through FileHandler, with generated models in
 * a temporary folder. Run first loads the models, then times rounds with the two Measure
 * overloads: one times the whole round, the other takes the time the round returns, so preparation
 * can stay outside the clock. Touch marks a model as changed before each save, and SetAsSaved
 * clears the mark. The load is timed last because it reads a file that the save rounds wrote.
 */
using System.Diagnostics;
using System.Text;
using Engine.Platform;
using Engine.Serialization;
using Tovrik.StorageDomain.Abstraction;
using Tovrik.StorageDomain.Core;

namespace Benchmarks;

/// <summary>
/// Times a forced save of eleven changed models (signed, atomic): what the calling frame pays (serializing and
/// signing, the files handed to the save writer) and the time until they are on disk; and one signed load.
/// Prints the median of many rounds.
/// </summary>
public static class StorageBenchmark
{
    private const int WARM_UP_ROUNDS = 5;
    private const int ROUNDS = 40;
    private const int ENTRIES_PER_MODEL = 40;

    public static void Run()
    {
        var config = new Config();
        try
        {
            var handler = new FileHandler(new DefaultJsonHandler(), null);
            var storage = new StorageSystem(handler, config);
            var models = LoadModels(storage);
            WaitForLoading(storage);
            var errors = 0;
            // Attached after loading, so the count covers errors reported from the save rounds on.
            storage.LogErrorListener += _ => errors++;

            // This block returns nothing, which selects the Measure overload that times the whole
            // round: touching the models, the save and the wait for the disk.
            var save = Measure(round =>
            {
                foreach (var model in models)
                {
                    model.Touch(round);
                }
                storage.SetValue("Round", round);
                storage.ForceSave();
                storage.WaitForWrites();
            });
            var handOver = Measure(round =>
            {
                // The round before left its writes pending. They are finished before the clock
                // starts, so they don't overlap with the hand-over being timed.
                storage.WaitForWrites();
                foreach (var model in models)
                {
                    model.Touch(round);
                }
                storage.SetValue("Round", round);
                var clock = Stopwatch.StartNew();
                storage.ForceSave();
                return clock.Elapsed.TotalMilliseconds;
            });
            // The last hand-over round has no wait after it; without this one the file read below
            // could still be in the middle of being written.
            storage.WaitForWrites();

            // Joined without a separator, so StorageRoot has to end with one.
            var path = storage.StorageRoot + models[0].ModelName;
            var load = Measure(_ =>
            {
                if (!handler.LoadData<Model<S0>>(path, config.Key).IsFound)
                {
                    throw new InvalidOperationException("The benchmark file did not verify.");
                }
            });

            Console.WriteLine($"storage: forced save of {models.Count} changed models, {new FileInfo(path).Length} bytes each");
            Console.WriteLine($"  forced save on the calling thread (median of {ROUNDS}): {handOver:F3} ms");
            Console.WriteLine($"  forced save until the files are on disk (median of {ROUNDS}): {save:F3} ms");
            Console.WriteLine($"  one signed load (median of {ROUNDS}): {load:F3} ms");
            if (errors > 0)
            {
                Console.WriteLine($"  {errors} save errors were reported");
            }
        }
        finally
        {
            // Removes only the folder named with the GUID; its parent in the temp folder stays.
            Directory.Delete(config.StorageDataPath, recursive: true);
        }
    }

    private static List<ModelBase> LoadModels(StorageSystem storage)
    {
        var models = new List<ModelBase>();
        // A throwaway instance supplies the file name. The callbacks can come from pool threads,
        // hence the lock around the shared list.
        void Add<T>() where T : ModelBase, new() => storage.LoadingModelAsync<T>(new T().ModelName, false, model => { lock (models) models.Add(model); });
        Add<Model<S0>>();
        Add<Model<S1>>();
        Add<Model<S2>>();
        Add<Model<S3>>();
        Add<Model<S4>>();
        Add<Model<S5>>();
        Add<Model<S6>>();
        Add<Model<S7>>();
        Add<Model<S8>>();
        Add<Model<S9>>();
        Add<Model<S10>>();
        // The list must be complete before it is sorted and returned, as the callbacks add to it
        // while loads are running.
        WaitForLoading(storage);
        // Loads can end in any order, and Run reads models[0] as Model<S0>, so BenchS0.bin must
        // come first. The order is ordinal, not numeric: BenchS10.bin follows BenchS1.bin and
        // precedes BenchS2.bin.
        models.Sort((a, b) => string.CompareOrdinal(a.ModelName, b.ModelName));
        return models;
    }

    // Cannot deadlock: the benchmark runs in a console Main with no synchronization context, and the loads run on the
    // thread pool, so nothing they wait for needs this thread.
    private static void WaitForLoading(StorageSystem storage)
    {
#pragma warning disable RS0030
        storage.WaitForLoading().GetAwaiter().GetResult();
#pragma warning restore RS0030
    }

    /// <summary>The median of the times each round measures itself.</summary>
    private static double Measure(Func<int, double> round)
    {
        for (var i = 0; i < WARM_UP_ROUNDS; i++)
        {
            // The result is dropped, so first-call costs stay out of the median.
            round(i);
        }
        var times = new double[ROUNDS];
        for (var i = 0; i < ROUNDS; i++)
        {
            // Round numbers go on after the warm-up, from 5 to 44, so each round passes a number
            // not used before.
            times[i] = round(WARM_UP_ROUNDS + i);
        }
        Array.Sort(times);
        // Index 20 of 40 sorted times, the upper of the two middle values.
        return times[ROUNDS / 2];
    }

    private static double Measure(Action<int> round)
    {
        for (var i = 0; i < WARM_UP_ROUNDS; i++)
        {
            round(i);
        }
        var times = new double[ROUNDS];
        for (var i = 0; i < ROUNDS; i++)
        {
            var watch = Stopwatch.StartNew();
            round(WARM_UP_ROUNDS + i);
            times[i] = watch.Elapsed.TotalMilliseconds;
        }
        Array.Sort(times);
        return times[ROUNDS / 2];
    }

    private sealed class Config : IStorageConfig
    {
        public int SavingInterval => 15;

        public byte[] Key { get; } = Encoding.ASCII.GetBytes("000000000000000000000000");

        public byte[] IV { get; } = Encoding.ASCII.GetBytes("0000000000000000");

        public string PersistStorageName => "0";

        /// <summary>
        /// Set once when the object is made, so every read gives the same folder; an expression
        /// body would make a new GUID on each read, and the cleanup would miss the files.
        /// </summary>
        public string StorageDataPath { get; } = Path.Combine(Path.GetTempPath(), "categorycards-bench", Guid.NewGuid().ToString("N"));
    }

    /// <summary>A model with a board-sized payload: a list of entries with numbers, a date and a Persian text.</summary>
    private abstract class ModelBase : IStorageItem
    {
        public List<Entry> entries = new();
        [SerializeField] private long _stamp;
        private bool _isChanged;

        public abstract string ModelName { get; }

        public bool IsEncrypt => false;

        public Type DataType => GetType();

        public bool IsChanged => _isChanged;

        public bool IsInvalid => false;

        public void SetAsSaved() => _isChanged = false;

        /// <summary>
        /// Appends without clearing, so a second call would double the list to 80 entries. Entry 3
        /// gets amount 111 and is unlocked, entry 4 gets 148 and is not.
        /// </summary>
        public void Initialization()
        {
            for (var i = 0; i < ENTRIES_PER_MODEL; i++)
            {
                entries.Add(new Entry { id = i, amount = i * 37, name = "کارت " + i, unlocked = i % 3 == 0 });
            }
            _isChanged = true;
        }

        public void ClearData() => entries.Clear();

        public void Touch(int round)
        {
            // Adding the round keeps the stamp different even when two rounds read the same clock
            // tick, so the saved content changes.
            _stamp = WallClock.UtcNow.UtcTicks + round;
            _isChanged = true;
        }
    }

    /// <summary>
    /// The type parameter serves only to give each model its own type and file name:
    /// Model&lt;S3&gt; is stored as BenchS3.bin.
    /// </summary>
    private sealed class Model<TSlot> : ModelBase
    {
        public override string ModelName => "Bench" + typeof(TSlot).Name + ".bin";
    }

    private sealed class Entry
    {
        public int id;
        public int amount;
        public string name = "";
        public bool unlocked;
    }

    /// <summary>
    /// The slot types are empty because just their names are used.
    /// </summary>
    private struct S0;

    private struct S1;

    private struct S2;

    private struct S3;

    private struct S4;

    private struct S5;

    private struct S6;

    private struct S7;

    private struct S8;

    private struct S9;

    private struct S10;
}
