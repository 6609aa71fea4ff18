/*
 * Runs whole container builds on a headless host and checks their step order, threads, error
 * handling and sharing of instances. Services write to a Journal that is registered as a ready
 * instance, and the tests read its entries and thread ids once the build has ended. ContainerBuild
 * steps the host's frames from the test thread, which is therefore the main thread of the build.
 * Successful builds yield a provider for lookups, while failing ones yield the error that ended
 * them.
 */
using Engine.Core;
using Engine.Hosting;
using Engine.Platform;
using Tovrik.DependencyInjection.Core;
using Tovrik.DependencyInjection.Extension;
using Tovrik.TaskDomain.Abstraction;
using Tovrik.TaskDomain.Core;

namespace Framework.Tests.DependencyInjection;

public class ContainerBuildTests
{
    public interface IFront;

    public interface IBack;

    /// <summary>No public constructor: its scan logs, on the worker that scans it.</summary>
    public sealed class Hidden
    {
        private Hidden()
        {
        }
    }

    /// <summary>
    /// Front is registered before Back but needs IBack in its constructor, so the journal shows
    /// Back constructed first. It covers the build's steps in one service: constructor, property,
    /// loader and initialization method.
    /// </summary>
    public sealed class Front : IFront
    {
        private readonly Journal _journal;
        private IBack? _back;

        public Front(IBack back, Journal journal)
        {
            _journal = journal;
            journal.Add("construct Front");
        }

        /// <summary>
        /// The property is private and has a setter, which makes it a target for injection. The
        /// setter uses _journal, so it relies on the constructor having run before properties are
        /// filled.
        /// </summary>
        private IBack? Back
        {
            get => _back;
            set
            {
                _journal.Add("property Front");
                _back = value;
            }
        }

        /// <summary>
        /// The yield splits the loader in two. "loader Back" is expected between the halves, which
        /// shows that loaders are started without waiting for one another, and the second half
        /// still has to run on the main thread.
        /// </summary>
        public async Task Load()
        {
            _journal.Add("loader Front");
            await Task.Yield();
            _journal.Add("loaded Front");
        }

        /// <summary>
        /// Found by name although it is private, and its parameter is supplied by the container.
        /// The public counterpart in Back takes a registered service instead.
        /// </summary>
        private void Initialization(IServiceProvider provider) => _journal.Add("init Front");
    }

    public sealed class Back : IBack
    {
        private readonly Journal _journal;

        public Back(Journal journal)
        {
            _journal = journal;
            journal.Add("construct Back");
        }

        public Task Load()
        {
            _journal.Add("loader Back");
            return Task.CompletedTask;
        }

        public void Initialization(IFront front) => _journal.Add("init Back");
    }

    [Fact]
    public void The_build_runs_its_steps_in_order_with_scans_and_properties_on_workers_and_the_rest_on_the_main_thread()
    {
        using var host = new HeadlessHost();
        var journal = new Journal();
        // Other log messages are ignored. The entry is added inside the handler, so the journal
        // records the thread that logged, which is the one scanning Hidden.
        void OnLogged(ELogLevel level, string message)
        {
            if (message == "Error in :Hidden, by message: error in GetConstructorParams")
            {
                journal.Add("scan Hidden");
            }
        }
        // The extra step is expected after "loaded Front", so it starts once the loaders have
        // finished, and before the first initialization method.
        var services = new ServiceCollection("Initialization", () =>
        {
            journal.Add("extra");
            return Task.CompletedTask;
        });
        services.AddSingleton(journal);
        services.AddSingleton<Hidden>();
        services.AddSingleton<IFront, Front>(front => front.Load());
        services.AddSingleton<IBack, Back>(back => back.Load());

        // Log.Logged is static, so the handler is attached before Build starts the scans and
        // detached in the finally block. Left attached, it would keep writing to this journal
        // during later tests.
        Log.Logged += OnLogged;
        Task build;
        try
        {
            build = services.Build(_ => journal.Add("done"));
            // Build hands back a task that is still running, because the main-thread steps need
            // frames and none has been stepped yet.
            Assert.False(build.IsCompleted);
            ContainerBuild.StepUntilComplete(host, build);
        }
        finally
        {
            Log.Logged -= OnLogged;
        }

        // Hidden's failed scan is logged but does not fault the build.
        Assert.Null(build.Exception);
        string[] expected =
        [
            "scan Hidden", "construct Back", "construct Front", "property Front", "loader Front", "loader Back",
            "loaded Front", "extra", "init Front", "init Back", "done",
        ];
        Assert.Equal(expected, journal.Entries);
        // The test method is synchronous and steps the host itself, so its own thread is the one
        // that main-thread work must run on.
        var main = Environment.CurrentManagedThreadId;
        foreach (var entry in expected)
        {
            var onWorker = entry is "scan Hidden" or "property Front";
            // The two flags must differ: "scan Hidden" expects a worker, so true != false passes,
            // while "done" expects the main thread, so false != true passes. An entry on the wrong
            // side makes both equal and fails.
            Assert.True(onWorker != (journal.ThreadOf(entry) == main), $"{entry} ran on thread {journal.ThreadOf(entry)}, main is {main}");
        }
    }

    /// <summary>
    /// Leaves a trace if the build gets as far as calling its initialization method.
    /// </summary>
    public sealed class Witness(Journal journal)
    {
        private void Initialization() => journal.Add("init Witness");
    }

    public sealed class ThrowingConstructor
    {
        public ThrowingConstructor() => throw new InvalidOperationException("constructor failed");
    }

    /// <summary>
    /// Initialization methods run in registration order, as "init Front" before "init Back" shows,
    /// so this one throws before the witness, registered later, has its turn.
    /// </summary>
    public sealed class ThrowingInitialization
    {
        private void Initialization() => throw new InvalidOperationException("initialization failed");
    }

    public sealed class Loaded
    {
        /// <summary>
        /// Yielding first makes the error arrive through the returned task instead of being thrown
        /// while the loader is called.
        /// </summary>
        public static async Task Fail()
        {
            await Task.Yield();
            throw new IOException("loader failed");
        }
    }

    // Each row makes a collection whose build fails; a witness registered after it must not be initialized.
    public static TheoryData<string, Func<ServiceCollection>, Type, string?> Failures => new()
    {
        { "a failing loader", () => { var s = new ServiceCollection("Initialization"); s.AddSingleton<Loaded>(_ => Loaded.Fail()); return s; }, typeof(IOException), "loader failed" },
        { "a loader answering no task", () => { var s = new ServiceCollection("Initialization"); s.AddSingleton<Loaded>(_ => null!); return s; }, typeof(ArgumentException), null },
        { "a throwing constructor", () => { var s = new ServiceCollection("Initialization"); s.AddSingleton<ThrowingConstructor>(); return s; }, typeof(InvalidOperationException), "constructor failed" },
        { "a throwing initialization", () => { var s = new ServiceCollection("Initialization"); s.AddSingleton<ThrowingInitialization>(); return s; }, typeof(InvalidOperationException), "initialization failed" },
        { "a failing extra loading step", () => new ServiceCollection("Initialization", () => Task.FromException(new IOException("extra failed"))), typeof(IOException), "extra failed" },
        {
            "a construction cycle",
            () =>
            {
                var s = new ServiceCollection("Initialization");
                s.AddSingleton<ConstructionCycleTests.ICycleA, ConstructionCycleTests.CycleA>();
                s.AddSingleton<ConstructionCycleTests.ICycleB, ConstructionCycleTests.CycleB>();
                return s;
            },
            typeof(CircleDependencyException), "There are circle dependency reference between type CycleA & ICycleA"
        },
    };

    [Theory]
    [MemberData(nameof(Failures))]
    public void The_first_error_ends_the_build_with_no_initialization_and_no_completion(
        string name, Func<ServiceCollection> make, Type expectedError, string? expectedMessage)
    {
        using var host = new HeadlessHost();
        var journal = new Journal();
        var services = make();
        services.AddSingleton(journal);
        services.AddSingleton<Witness>();

        // The completion callback writes to the same journal as the witness, so one empty journal
        // proves that neither ran.
        var error = ContainerBuild.RunToFailure(host, services, _ => journal.Add("done"));

        Assert.True(expectedError == error.GetType(), $"{name}: {error}");
        // A null message in a row means that the error's type alone is checked.
        if (expectedMessage != null)
        {
            Assert.Equal(expectedMessage, error.Message);
        }
        Assert.Empty(journal.Entries);
    }

    /// <summary>
    /// The build completes in these rows whether or not initialization methods are called, as Run
    /// has to return before the journal is compared.
    /// </summary>
    [Theory]
    [InlineData("Initialization", true)]
    [InlineData("", false)]
    [InlineData(null, false)]
    public void Initialization_methods_are_called_only_under_a_name(string? initMethodName, bool called)
    {
        using var host = new HeadlessHost();
        var journal = new Journal();
        var services = new ServiceCollection(initMethodName);
        services.AddSingleton(journal);
        services.AddSingleton<Witness>();

        ContainerBuild.Run(host, services);

        Assert.Equal(called ? ["init Witness"] : Array.Empty<string>(), journal.Entries);
    }

    [Fact]
    public void A_scene_component_is_made_on_a_new_object_named_after_its_type_and_serves_all_its_abstractions()
    {
        using var host = new HeadlessHost();
        var services = new ServiceCollection("Initialization");
        // Three registrations name the same main type, so the build must make one component and
        // answer all three abstractions with it.
        services.AddSingleton<IUpdateTask, TaskSystem>();
        services.AddSingleton<ITaskRunner, TaskSystem>();
        services.AddSingleton<ITimerTask, TaskSystem>();

        var provider = ContainerBuild.Run(host, services);

        var taskSystem = Assert.IsType<TaskSystem>(provider.GetService<IUpdateTask>());
        Assert.Same(taskSystem, provider.GetService<ITaskRunner>());
        Assert.Same(taskSystem, provider.GetService<ITimerTask>());
        Assert.Equal("TaskSystem", taskSystem.SceneObject.Name);
        Assert.Same(host.Runtime.Scenes.ActiveScene, taskSystem.SceneObject.Scene);
        // Searches the scene objects for a second TaskSystem, which comparing the provider's
        // answers could not reveal.
        Assert.Single(SceneObject.FindObjectsOfType<TaskSystem>());
    }

    public interface IFaceOne;

    public interface IFaceTwo;

    public interface IFaceThree;

    public sealed class ThreeFaced : IFaceOne, IFaceTwo, IFaceThree
    {
        public ThreeFaced(Journal journal) => journal.Add("construct ThreeFaced");
    }

    /// <summary>
    /// Registered before ThreeFaced, so its constructor is what first asks for that type, under
    /// IFaceTwo rather than IFaceOne, the first abstraction registered for it.
    /// </summary>
    public sealed class Asker(IFaceTwo two)
    {
        public IFaceTwo Two { get; } = two;
    }

    [Fact]
    public void A_main_type_asked_first_under_its_second_abstraction_is_built_once_and_registered_under_all()
    {
        using var host = new HeadlessHost();
        var journal = new Journal();
        var services = new ServiceCollection("Initialization");
        services.AddSingleton(journal);
        services.AddSingleton<Asker>();
        services.AddSingleton<IFaceOne, ThreeFaced>();
        services.AddSingleton<IFaceTwo, ThreeFaced>();
        services.AddSingleton<IFaceThree, ThreeFaced>();

        var provider = ContainerBuild.Run(host, services);

        var one = provider.GetService<IFaceOne>();
        Assert.IsType<ThreeFaced>(one);
        Assert.Same(one, provider.GetService<IFaceTwo>());
        Assert.Same(one, provider.GetService<IFaceThree>());
        // The object handed to Asker during construction must be the one later found under the
        // three faces, not an earlier separate instance.
        Assert.Same(one, provider.GetService<Asker>()!.Two);
        Assert.Equal(["construct ThreeFaced"], journal.Entries);
    }
}
