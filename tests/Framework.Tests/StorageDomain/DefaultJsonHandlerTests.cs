/*
 * Fixes the exact JSON text DefaultJsonHandler writes and checks that both its generic and its
 * Type-based deserializer rebuild the same object from it. The Board class mixes public fields, a
 * marked private field, an unmarked one and properties, so a single expected string shows which of
 * them are stored.
 */
using System.Text.Json;
using Engine.Serialization;
using Tovrik.StorageDomain.Core;

namespace Framework.Tests.StorageDomain;

public class DefaultJsonHandlerTests
{
    public enum ESlot
    {
        Empty = 0,
        /// <summary>
        /// The value 3 differs from the member's position, so writing the position instead would
        /// show.
        /// </summary>
        Coin = 3,
    }

    public readonly record struct Entry(ESlot Slot, int Amount);

    public sealed class Board
    {
        public string name = "";
        [SerializeField] private long _stamp;
        public ESlot[] kinds = [];
        public Entry?[] entries = [];
        public List<string?> notes = [];
        /// <summary>
        /// Left out of the JSON, so after reading it still has its initial 5.
        /// </summary>
        private int _unmarked = 5;

        public long Stamp
        {
            get => _stamp;
            set => _stamp = value;
        }

        public int Unmarked => _unmarked;
    }

    /// <summary>
    /// The number is 2^53 + 1, which a double cannot hold, so a detour through floating point would
    /// change it. The Persian name has to appear unescaped.
    /// </summary>
    private const string JSON =
        "{\"name\":\"میز\",\"_stamp\":9007199254740993,\"kinds\":[3,0],\"entries\":[null,{\"Slot\":3,\"Amount\":120}],\"notes\":[\"a\",null]}";

    private readonly DefaultJsonHandler _handler = new();

    private static Board Sample() => new()
    {
        name = "میز",
        Stamp = (1L << 53) + 1,
        kinds = [ESlot.Coin, ESlot.Empty],
        entries = [null, new Entry(ESlot.Coin, 120)],
        notes = ["a", null],
    };

    [Fact]
    public void Output_is_compact_fields_in_order_enums_as_numbers_long_exact_and_null_slots_kept()
    {
        Assert.Equal(JSON, _handler.Serialize(Sample()));
    }

    [Fact]
    public void Both_deserializers_build_the_record_back()
    {
        var typed = _handler.Deserialize<Board>(JSON)!;
        var byType = (Board)_handler.Deserialize(JSON, typeof(Board))!;

        foreach (var board in new[] { typed, byType })
        {
            Assert.Equal((1L << 53) + 1, board.Stamp);
            Assert.Equal([ESlot.Coin, ESlot.Empty], board.kinds);
            Assert.Null(board.entries[0]);
            Assert.Equal(new Entry(ESlot.Coin, 120), board.entries[1]);
            Assert.Null(board.notes[1]);
            Assert.Equal(5, board.Unmarked);
            Assert.Equal(JSON, _handler.Serialize(board));
        }
    }

    [Theory]
    [InlineData("{\"_stamp\":\"soon\"}")]
    [InlineData("{\"name\":")]
    [InlineData("[1,2]")]
    public void Text_that_does_not_fit_raises_json_exception(string text)
    {
        // Assert.Throws accepts the exact type only, so a wrong value kind, cut-off text and an
        // array in place of an object must all raise JsonException itself.
        Assert.Throws<JsonException>(() => _handler.Deserialize(text, typeof(Board)));
    }
}
