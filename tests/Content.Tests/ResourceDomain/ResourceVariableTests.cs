/*
 * Checks how named variables are stored, read back by type and overridden by a remote handler.
 * Variables provides the authored data, and ResourceFixture.Load builds the system, in some tests
 * with a RecordingRemote. That handler keeps the table registered with it and notes each question
 * it is asked, so the tests can see both the stored form of a value and which reads reach the
 * handler.
 */
using Content.Tests.Support;
using Engine.Hosting;
using Tovrik.ResourceDomain.Abstraction;
using Tovrik.ResourceDomain.Core;

namespace Content.Tests.ResourceDomain;

public sealed class ResourceVariableTests : IDisposable
{
    private readonly HeadlessHost _host = new();

    public void Dispose() => _host.Dispose();

    /// <summary>
    /// Title is both a text and an int. The two kinds share one set of names, so one of them has to
    /// give way.
    /// </summary>
    private static InMemoryAssets Variables() => new InMemoryAssets().With(ResourceFixture.RESOURCE_DATA_FILE, ResourceFixture.ResourceData(
        strings: """[{ "_name": "Title", "_variable": "سلام" }]""",
        floats: """[{ "_name": "Speed", "_variable": 1.5 }]""",
        ints: """
        [{ "_name": "Five", "_variable": 5 }, { "_name": "MinusOne", "_variable": -1 },
         { "_name": "TwoTo28", "_variable": 268435456 }, { "_name": "Top", "_variable": 268435455 },
         { "_name": "Bottom", "_variable": -268435456 }, { "_name": "Title", "_variable": 7 }]
        """));

    /// <summary>
    /// An int is held shifted left by 3 bits and shifted back on reading: 5 is held as 40, and -1
    /// as -8. This leaves the range -268435456 to 268435455. One above the top, 268435456, wraps to
    /// int.MinValue when held and reads back as -268435456.
    /// </summary>
    [Theory]
    [InlineData("Five", 5, 40)]
    [InlineData("MinusOne", -1, -8)]
    [InlineData("Top", 268435455, 2147483640)]
    [InlineData("Bottom", -268435456, int.MinValue)]
    [InlineData("TwoTo28", -268435456, int.MinValue)]
    public void Ints_are_held_shifted_and_read_back_arithmetically(string name, int read, int held)
    {
        var remote = new RecordingRemote();
        var system = ResourceFixture.Load(_host, Variables(), remote);

        Assert.Equal(read, system.GetVariable<int>(name));
        Assert.Equal(held, remote.Registered![name]);
    }

    /// <summary>
    /// An absent name gives the default of the type asked for, 0 or null, and does not throw.
    /// </summary>
    public static TheoryData<string, Func<IVariableDatabase, object?>, object?> Kinds => new()
    {
        { "text as text", db => db.GetVariable<string>("Title"), "سلام" },
        { "float as float", db => db.GetVariable<float>("Speed"), 1.5f },
        { "absent as int", db => db.GetVariable<int>("Nope"), 0 },
        { "absent as text", db => db.GetVariable<string>("Nope"), null },
    };

    [Theory]
    [MemberData(nameof(Kinds))]
    public void Variables_answer_their_own_kind(string _, Func<IVariableDatabase, object?> read, object? expected)
    {
        var system = ResourceFixture.Load(_host, Variables());

        Assert.Equal(expected, read(system));
    }

    /// <summary>
    /// Values are not converted between kinds: 1.5 read as int throws instead of giving 1.
    /// </summary>
    public static TheoryData<string, Action<IVariableDatabase>> WrongKinds => new()
    {
        { "float as int", db => db.GetVariable<int>("Speed") },
        { "int as float", db => db.GetVariable<float>("Five") },
        // Texts come first in the one name space, so the int of the same name was left out.
        { "text as int, its int namesake skipped", db => db.GetVariable<int>("Title") },
    };

    [Theory]
    [MemberData(nameof(WrongKinds))]
    public void Another_kind_is_an_invalid_cast(string _, Action<IVariableDatabase> read)
    {
        var system = ResourceFixture.Load(_host, Variables());

        Assert.Throws<InvalidCastException>(() => read(system));
    }

    [Fact]
    public void A_remote_value_is_taken_unshifted_and_absent_keys_never_reach_the_handler()
    {
        // 99 would come back as 12 if it were shifted right by 3 like a stored int, so reading 99
        // shows that a remote answer is used as it is.
        var remote = new RecordingRemote { Answers = { ["Five"] = 99 } };
        var system = ResourceFixture.Load(_host, Variables(), remote);

        Assert.Equal(99, system.GetVariable<int>("Five"));
        Assert.Equal(-1, system.GetVariable<int>("MinusOne"));
        Assert.Equal(0, system.GetVariable<int>("Nope"));
        // MinusOne was asked for but had no answer, so its stored value was used. Nope is missing
        // from the list because a name absent from the local table is settled before the handler
        // is called.
        Assert.Equal(["Five:Int32", "MinusOne:Int32"], remote.Asked);
    }

    private sealed class RecordingRemote : IRemoteDataHandler
    {
        public IReadOnlyDictionary<string, object>? Registered { get; private set; }

        public Dictionary<string, IConvertible> Answers { get; } = new();

        public List<string> Asked { get; } = new();

        /// <summary>
        /// Keeps the table it is given, so a test can look up the held values after the load.
        /// </summary>
        public void RegisterData(IReadOnlyDictionary<string, object> dataTable) => Registered = dataTable;

        public bool TryGetValue(string variableKey, TypeCode typeCode, out IConvertible? remoteConvertible)
        {
            // The question is noted before the lookup, so names without an answer are recorded
            // too.
            Asked.Add(variableKey + ":" + typeCode);
            return Answers.TryGetValue(variableKey, out remoteConvertible);
        }

        public Task SetupRemoteDataAsync() => Task.CompletedTask;
    }
}
