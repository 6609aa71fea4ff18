/*
 * Tests ServiceCollectionEnumerator, whose build is a routine advanced by frames instead of a
 * task. A TaskSystem on a scene object runs the routine while the headless host steps frames, and
 * Run collects the provider and the frame in which it was handed over. Services report to a static
 * journal, often with the frame number, so the tests can compare both order and timing. The
 * remaining tests cover duplicate registrations, errors and a missing provider.
 */
using System.Collections;
using Engine.Core;
using Engine.Hosting;
using Engine.Routines;
using Engine.Timing;
using Framework.Tests.StorageDomain;
using Tovrik.DependencyInjection.Core;
using Tovrik.DependencyInjection.Extension;
using Tovrik.TaskDomain.Core;

namespace Framework.Tests.DependencyInjection;

public sealed class FrameDrivenBuildTests : IDisposable
{
    private const int MAX_FRAMES = 50;

    /// <summary>
    /// Static because the nested services write to it without being given a journal. It is shared
    /// by the tests of this class, so the constructor clears it, and tests must not run in
    /// parallel.
    /// </summary>
    private static readonly List<string> _journal = new();
    /// <summary>
    /// Eleven markers give 11 x 11 = 121 pairs of type arguments for Slot, enough distinct main
    /// types for the slicing test.
    /// </summary>
    private static readonly Type[] _markers =
    [
        typeof(M0), typeof(M1), typeof(M2), typeof(M3), typeof(M4), typeof(M5),
        typeof(M6), typeof(M7), typeof(M8), typeof(M9), typeof(M10),
    ];

    /// <summary>
    /// Created by a field initializer, so the host exists before the constructor body makes a scene
    /// object.
    /// </summary>
    private readonly HeadlessHost _host = new();
    private readonly LogRecorder _log = new();
    private readonly TaskSystem _tasks;

    public FrameDrivenBuildTests()
    {
        _journal.Clear();
        _tasks = new SceneObject("TaskRunner").AddComponent<TaskSystem>();
    }

    public sealed class M0;
    public sealed class M1;
    public sealed class M2;
    public sealed class M3;
    public sealed class M4;
    public sealed class M5;
    public sealed class M6;
    public sealed class M7;
    public sealed class M8;
    public sealed class M9;
    public sealed class M10;

    public interface IPlain;

    public interface IMade;

    public sealed class Plain : IPlain;

    /// <summary>One of many distinct main types; says when it is made and when its property is filled.</summary>
    public sealed class Slot<TA, TB>
    {
        public Slot() => _journal.Add($"made {Time.FrameCount}");

        /// <summary>
        /// Nothing is stored: the setter exists to record the frame in which the build fills this
        /// property.
        /// </summary>
        private IServiceProvider? Provider
        {
            get => null;
            set => _journal.Add($"filled {Time.FrameCount}");
        }
    }

    public sealed class Loader(string name)
    {
        public IEnumerator Load()
        {
            _journal.Add($"{name} starts");
            // Waiting a frame between the two entries would let overlapping loaders interleave, so
            // "B starts", "B ends", "A starts" proves that they run one at a time.
            yield return null;
            _journal.Add($"{name} ends");
        }
    }

    public sealed class LoaderA() : IMade
    {
        public Loader Loader { get; } = new("A");
    }

    public sealed class LoaderB()
    {
        public Loader Loader { get; } = new("B");
    }

    /// <summary>
    /// The properties are internal with setters, so the build fills them. Provider receives the
    /// container itself without a registration in the test.
    /// </summary>
    public sealed class Filled
    {
        internal IPlain? Plain { get; set; } = null;

        internal IMade? Made { get; set; }

        internal IServiceProvider? Provider { get; set; }

        private void Initialization(IPlain plain, LoaderB b) => _journal.Add($"initialized with {plain.GetType().Name} and {b.GetType().Name}");
    }

    public sealed class Refused : IPlain
    {
        public Refused() => _journal.Add("refused made");
    }

    public sealed class Failing : IMade
    {
        public Failing() => throw new InvalidOperationException("cannot be made");
    }

    public void Dispose()
    {
        _log.Dispose();
        _host.Dispose();
    }

    [Fact]
    public void A_hundred_and_twenty_main_types_are_scanned_and_filled_in_slices_of_fifty_one_a_frame()
    {
        var services = new ServiceCollectionEnumerator("Initialization");
        var added = 1;
        foreach (var a in _markers)
        {
            foreach (var b in _markers)
            {
                // Counting starts at 1, so the condition holds for 1 to 119 and registers 119
                // slots. With the provider's own entry that makes 120.
                if (added++ < 120)
                {
                    var slot = typeof(Slot<,>).MakeGenericType(a, b);
                    services.AddSingleton(slot, slot);
                }
            }
        }

        var start = Time.FrameCount;
        var (_, done) = Run(services);

        // The provider is the first of the 120 entries and has no property to fill.
        var expected = new List<string>();
        // Scanning 120 types in slices of 51 takes three rounds, 51 + 51 + 18, and then the 119
        // slots are all made in one frame, start + 3.
        expected.AddRange(Enumerable.Repeat($"made {start + 3}", 119));
        // The provider uses up one place in the first slice of 51, leaving 50 slots. Then come 51
        // and 18, and 50 + 51 + 18 = 119.
        expected.AddRange(Enumerable.Repeat($"filled {start + 4}", 50));
        expected.AddRange(Enumerable.Repeat($"filled {start + 5}", 51));
        expected.AddRange(Enumerable.Repeat($"filled {start + 6}", 18));
        Assert.Equal(expected, _journal);
        Assert.Equal(start + 7, done);
    }

    [Fact]
    public void Loaders_run_one_after_another_the_last_registered_first_then_properties_from_the_tables_and_initialization()
    {
        var services = new ServiceCollectionEnumerator("Initialization");
        services.AddSingleton<IMade, LoaderA>(a => a.Loader.Load());
        services.AddSingleton<LoaderB>(b => b.Loader.Load());
        services.AddSingleton<IPlain, Plain>();
        services.AddSingleton<Filled>();
        // IMade already has a singleton registration, yet adding a transient one raises no
        // duplicate error. The loader entries still show LoaderA loading once.
        services.AddTransient<IMade, LoaderA>();

        var (provider, _) = Run(services);

        Assert.Equal(["B starts", "B ends", "A starts", "A ends", "initialized with Plain and LoaderB"], _journal);
        var filled = provider.GetService<Filled>()!;
        Assert.Same(provider.GetService<IPlain>(), filled.Plain);
        // A new object per lookup would fail here, so IMade must still answer with the shared
        // instance.
        Assert.Same(provider.GetService<IMade>(), filled.Made);
        Assert.Same(provider, filled.Provider);
    }

    [Fact]
    public void A_duplicate_abstraction_throws_and_its_main_type_is_kept_but_never_made()
    {
        var services = new ServiceCollectionEnumerator("Initialization");
        services.AddSingleton<IPlain, Plain>();

        // The error is caught and the same collection is then built, which checks that the failed
        // call leaves the first registration usable.
        Assert.Throws<ArgumentException>(() => services.AddSingleton<IPlain, Refused>());
        var (provider, _) = Run(services);

        Assert.IsType<Plain>(provider.GetService<IPlain>());
        Assert.Null(provider.GetService<Refused>());
        // Refused writes an entry when constructed, so an empty journal shows that it was not
        // made.
        Assert.Empty(_journal);
    }

    [Fact]
    public void An_error_ends_the_routine_with_it_and_the_routine_cannot_be_reset()
    {
        var services = new ServiceCollectionEnumerator("Initialization");
        services.AddSingleton<IMade, Failing>();
        var called = false;

        var routine = _tasks.StartRoutineTask(services.Build(_ => called = true));
        // The result of stepping is not needed: if the frame cap ran out first, the state check
        // below would fail.
        _host.StepUntil(() => routine.IsFinished, MAX_FRAMES);

        Assert.Equal(ERoutineState.Faulted, routine.State);
        Assert.Equal("cannot be made", routine.Error!.Message);
        Assert.False(called);
        // This second Build call gives a separate enumerator, which is reset without having been
        // stepped.
        Assert.Throws<NotSupportedException>(() => services.Build().Reset());
    }

    [Fact]
    public void A_missing_provider_fails_at_once()
    {
        Assert.Throws<ArgumentNullException>(() => new ServiceCollectionEnumerator(null!, "Initialization"));
    }

    private (IServiceProvider Provider, int DoneFrame) Run(ServiceCollectionEnumerator services)
    {
        IServiceProvider? provider = null;
        var doneFrame = -1;
        _tasks.StartRoutineTask(services.Build(handed =>
        {
            provider = handed;
            doneFrame = Time.FrameCount;
        }));
        // The callback is what sets provider, so a build that ends in an error also runs to the
        // frame cap and fails here.
        Assert.True(_host.StepUntil(() => provider != null, MAX_FRAMES), "The build did not end.");
        return (provider!, doneFrame);
    }
}
