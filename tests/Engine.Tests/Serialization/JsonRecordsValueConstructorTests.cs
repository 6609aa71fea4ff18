/*
 * Checks that JsonRecords can rebuild types whose declared constructors all take values: structs,
 * classes, records and record structs. Records pairs a sample of each with its exact JSON, and the
 * theory writes it, reads it back and writes it again. The other tests look at value equality, at
 * members missing from the JSON, and at null and nullable entries held by Wallet.
 */
using Engine.Serialization;

namespace Engine.Tests.Serialization;

public class JsonRecordsValueConstructorTests
{
    public enum EKind
    {
        None = 0,
        Coin = 1,
        Heart = 2,
    }

    public struct EntryStruct
    {
        public EKind Kind;
        public int Amount;

        public EntryStruct(EKind kind, int amount)
        {
            Kind = kind;
            Amount = amount;
        }
    }

    // Parameter names that match no field: nothing may depend on them.
    public sealed class EntryClass
    {
        public EKind Kind;
        public int Amount;
        [SerializeField] private long _stamp;

        public EntryClass(EKind k, int a, long s)
        {
            Kind = k;
            Amount = a;
            _stamp = s;
        }

        /// <summary>
        /// With this there are two constructors to pick from, and neither can be called without
        /// arguments.
        /// </summary>
        public EntryClass(int a) : this(EKind.None, a, 0)
        {
        }

        public long Stamp => _stamp;
    }

    /// <summary>
    /// Kind and Amount are properties here, yet they are stored under those plain names, unlike an
    /// ordinary property such as Derived below.
    /// </summary>
    public record EntryRecord(EKind Kind, int Amount);

    public readonly record struct EntryRecordStruct(EKind Kind, int Amount);

    public record MixedRecord(EKind Kind, int Amount)
    {
        public string note = "";

        /// <summary>
        /// Computed from Amount with nothing stored behind it, so it stays out of the JSON: for
        /// Amount 4 the value 8 appears nowhere in the expected text.
        /// </summary>
        public int Derived => Amount * 2;
    }

    public sealed class Wallet
    {
        public List<EntryRecord?> entries = [];
        public EntryClass?[] slots = [];
        public string?[] names = [];
        public EntryStruct[] plain = [];
        public EntryStruct? maybe;
        public EntryRecordStruct? surely;
    }

    public static TheoryData<string, object, string> Records => new()
    {
        { "struct", new EntryStruct(EKind.Heart, 5), "{\"Kind\":2,\"Amount\":5}" },
        { "class, unmatched parameter names", new EntryClass(EKind.Coin, 120, (1L << 53) + 1), "{\"Kind\":1,\"Amount\":120,\"_stamp\":9007199254740993}" },
        { "positional record", new EntryRecord(EKind.Coin, 7), "{\"Kind\":1,\"Amount\":7}" },
        { "positional record struct", new EntryRecordStruct(EKind.Heart, -3), "{\"Kind\":2,\"Amount\":-3}" },
        { "record with a field", new MixedRecord(EKind.Coin, 4) { note = "x" }, "{\"Kind\":1,\"Amount\":4,\"note\":\"x\"}" },
    };

    [Theory]
    [MemberData(nameof(Records))]
    public void Records_with_only_value_constructors_round_trip(string name, object record, string expected)
    {
        var json = JsonRecords.Serialize(record);
        // The runtime type has to be passed along because the parameter is declared as object.
        var copy = JsonRecords.Deserialize(json, record.GetType());

        Assert.True(expected == json, $"{name}: {json}");
        // Comparing the JSON works for every row, including EntryClass, which has no value
        // equality of its own.
        Assert.True(JsonRecords.Serialize(copy!) == json, name);
    }

    [Fact]
    public void Records_come_back_equal_and_missing_fields_are_zero()
    {
        Assert.Equal(new EntryRecord(EKind.Heart, 5), JsonRecords.Deserialize<EntryRecord>("{\"Kind\":2,\"Amount\":5}"));
        // Amount is absent from the JSON and comes back as 0, since no initialiser supplies
        // another value.
        Assert.Equal(new EntryRecordStruct(EKind.Coin, 0), JsonRecords.Deserialize<EntryRecordStruct>("{\"Kind\":1}"));
        // Only the private marked field is given, so this shows that it is filled even though no
        // constructor parameter is named after it.
        Assert.Equal(9L, JsonRecords.Deserialize<EntryClass>("{\"_stamp\":9}")!.Stamp);
    }

    [Fact]
    public void Null_slots_and_nullable_structs_stay_as_they_were()
    {
        var wallet = new Wallet
        {
            entries = [null, new EntryRecord(EKind.Coin, 1)],
            slots = [new EntryClass(EKind.Heart, 2, 0), null],
            names = ["a", null],
            plain = [default, new EntryStruct(EKind.Coin, 3)],
            surely = new EntryRecordStruct(EKind.Heart, 4),
        };

        var json = JsonRecords.Serialize(wallet);
        var copy = JsonRecords.Deserialize<Wallet>(json)!;

        // A null element is written as null and not left out, so the elements after it keep their
        // index.
        Assert.Contains("\"entries\":[null,{", json, StringComparison.Ordinal);
        Assert.Null(copy.entries[0]);
        Assert.Equal(new EntryRecord(EKind.Coin, 1), copy.entries[1]);
        Assert.Null(copy.slots[1]);
        Assert.Equal(EKind.Heart, copy.slots[0]!.Kind);
        Assert.Equal(new string?[] { "a", null }, copy.names);
        Assert.Equal([default, new EntryStruct(EKind.Coin, 3)], copy.plain);
        // Never assigned above, so it must return as null and not as a zeroed struct.
        Assert.Null(copy.maybe);
        Assert.Equal(new EntryRecordStruct(EKind.Heart, 4), copy.surely);
    }
}
