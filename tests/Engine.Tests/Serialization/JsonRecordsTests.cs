/*
 * Pins down how JsonRecords turns objects into JSON and back, using small nested types. SaveRecord
 * gathers most of the field rules in one object: an inherited field, a marked private field, a
 * skipped public field, an unmarked private field and properties. Sample fills it with values that
 * differ from the initialisers, so a test can tell a restored member from one that was left alone.
 * The remaining tests deal with a private constructor, floating-point text under a foreign
 * culture, and malformed input.
 */
using System.Globalization;
using System.Text.Json;
using Engine.Serialization;

namespace Engine.Tests.Serialization;

public class JsonRecordsTests
{
    /// <summary>
    /// The gap in the numbering makes Green 2 although it is the second member, so the expected
    /// JSON shows that the value is stored and not the position or the name.
    /// </summary>
    public enum ECardColor
    {
        Red = 0,
        Green = 2,
    }

    public class BaseRecord
    {
        public int id = 1;
    }

    public class CardRecord
    {
        public string code = "";
        public ECardColor color;
    }

    public struct PointRecord
    {
        public float x;
        public float y;
    }

    public class SaveRecord : BaseRecord
    {
        public string name = "player";
        /// <summary>
        /// Private but marked, so it is stored, and under its field name "_coins" and not the name
        /// of the Coins property.
        /// </summary>
        [SerializeField] private long _coins;
        public List<CardRecord> cards = [];
        public PointRecord position;
        public int[] scores = [];
        public Dictionary<string, int> counts = [];
        /// <summary>
        /// Public but excluded: Sample sets 6, yet a round trip gives back the 5 from this
        /// initialiser.
        /// </summary>
        [NonSerialized] public int transient = 5;
        /// <summary>
        /// Private and unmarked, so it is neither written nor read: JSON that offers 8 for it still
        /// leaves 3.
        /// </summary>
        private int _unmarked = 3;

        /// <summary>
        /// Properties are not stored, so Sample's 10 is lost in a round trip and 9 returns.
        /// </summary>
        public int Shown { get; set; } = 9;

        public long Coins
        {
            get => _coins;
            set => _coins = value;
        }

        public int Unmarked => _unmarked;
    }

    /// <summary>
    /// The label tells which constructor ran, since "made privately" is set only by the private one
    /// without parameters.
    /// </summary>
    public class HiddenConstructorRecord
    {
        public int value = 11;
        public string label;

        private HiddenConstructorRecord()
        {
            label = "made privately";
        }

        public HiddenConstructorRecord(string label)
        {
            this.label = label;
        }
    }

    public class FloatRecord
    {
        public float single;
        public double wide;
    }

    /// <summary>
    /// This is 9007199254740993, the first positive whole number a double cannot hold. A reader or
    /// writer that passed it through a double would end up with 9007199254740992.
    /// </summary>
    private const long BEYOND_DOUBLE = (1L << 53) + 1;

    private static SaveRecord Sample() => new()
    {
        id = 4,
        name = "آنا",
        Coins = BEYOND_DOUBLE,
        cards = [new CardRecord { code = "A1", color = ECardColor.Green }, new CardRecord { code = "B2" }],
        position = new PointRecord { x = 1.5f, y = -2f },
        scores = [3, 1],
        counts = new() { ["wins"] = 2 },
        transient = 6,
        Shown = 10,
    };

    [Fact]
    public void Fields_are_written_in_declared_order_base_first_without_properties_or_skipped_fields()
    {
        var json = JsonRecords.Serialize(Sample());

        // The exact text also fixes the smaller choices: non-ASCII letters are not escaped, enums
        // are numbers, and -2f is written as -2.
        Assert.Equal(
            "{\"id\":4,\"name\":\"آنا\",\"_coins\":9007199254740993,"
            + "\"cards\":[{\"code\":\"A1\",\"color\":2},{\"code\":\"B2\",\"color\":0}],"
            + "\"position\":{\"x\":1.5,\"y\":-2},\"scores\":[3,1],\"counts\":{\"wins\":2}}",
            json);
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void Round_trip_keeps_every_field(bool pretty)
    {
        var copy = JsonRecords.Deserialize<SaveRecord>(JsonRecords.Serialize(Sample(), pretty))!;

        Assert.Equal(4, copy.id);
        Assert.Equal("آنا", copy.name);
        Assert.Equal(BEYOND_DOUBLE, copy.Coins);
        Assert.Equal(["A1", "B2"], copy.cards.Select(card => card.code));
        Assert.Equal(ECardColor.Green, copy.cards[0].color);
        Assert.Equal(new PointRecord { x = 1.5f, y = -2f }, copy.position);
        Assert.Equal([3, 1], copy.scores);
        Assert.Equal(2, copy.counts["wins"]);
        Assert.Equal(5, copy.transient);
        Assert.Equal(9, copy.Shown);
    }

    [Fact]
    public void Missing_fields_keep_their_defaults_and_unknown_ones_are_ignored()
    {
        // The unknown "later" field holds an array with an object inside, so ignoring it means
        // stepping over a whole nested value. "Shown" and "_unmarked" are real members that must
        // be ignored as well.
        var copy = JsonRecords.Deserialize<SaveRecord>("{\"_coins\":7,\"Shown\":1,\"_unmarked\":8,\"later\":[1,{\"a\":2}]}")!;

        Assert.Equal(7, copy.Coins);
        Assert.Equal(1, copy.id);
        Assert.Equal("player", copy.name);
        Assert.Empty(copy.cards);
        Assert.Equal(9, copy.Shown);
        Assert.Equal(3, copy.Unmarked);
    }

    [Fact]
    public void Non_public_parameterless_constructor_is_used()
    {
        var copy = (HiddenConstructorRecord)JsonRecords.Deserialize("{\"value\":12}", typeof(HiddenConstructorRecord))!;

        Assert.Equal(12, copy.value);
        Assert.Equal("made privately", copy.label);
    }

    /// <summary>
    /// Edge values: fractions with no exact binary form, the smallest and largest magnitudes, a
    /// literal with more digits than a double keeps, and NaN and infinity, which standard JSON
    /// numbers cannot express.
    /// </summary>
    public static TheoryData<float, double> Numbers => new()
    {
        { 0.1f, 0.1 },
        { 1f / 3f, 1.0 / 3.0 },
        { float.Epsilon, double.Epsilon },
        { float.MaxValue, double.MaxValue },
        { -0.000123f, 123456789.123456789 },
        { float.NaN, double.PositiveInfinity },
    };

    [Theory]
    [MemberData(nameof(Numbers))]
    public void Floats_round_trip_exactly_in_the_invariant_culture(float single, double wide)
    {
        var culture = CultureInfo.CurrentCulture;
        try
        {
            // A culture with its own number symbols exposes any formatting or parsing that relies
            // on the current culture.
            CultureInfo.CurrentCulture = new CultureInfo("fa-IR");
            var json = JsonRecords.Serialize(new FloatRecord { single = single, wide = wide });
            var copy = JsonRecords.Deserialize<FloatRecord>(json)!;

            // The comma between the two fields is removed first, so any comma still found would
            // have come from inside a number.
            Assert.DoesNotContain(",", json.Replace(",\"wide\"", "", StringComparison.Ordinal), StringComparison.Ordinal);
            // Assert.Equal compares through Equals, under which NaN matches NaN; a test with ==
            // would fail for that row.
            Assert.Equal(single, copy.single);
            Assert.Equal(wide, copy.wide);
        }
        finally
        {
            // Restored even when an assertion fails, because other tests may run later on the same
            // thread.
            CultureInfo.CurrentCulture = culture;
        }
    }

    [Theory]
    [InlineData("cut off", "{\"id\":")]
    [InlineData("not JSON", "id=4")]
    [InlineData("wrong type", "{\"id\":\"four\"}")]
    public void Invalid_json_throws_json_exception(string name, string json)
    {
        var error = Record.Exception(() => JsonRecords.Deserialize<SaveRecord>(json));

        // The type test also accepts classes derived from JsonException, which Assert.Throws would
        // reject. If nothing is thrown, error is null and the check fails with the case name.
        Assert.True(error is JsonException, $"{name}: {error?.GetType().Name}");
    }
}
