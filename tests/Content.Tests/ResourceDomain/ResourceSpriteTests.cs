/*
 * Checks the ways of reading sprites from a loaded ResourceSystem: persistent sprites by name,
 * collection items by index or sprite name, and a collection keyed by its own names. SpriteFolder
 * supplies the coin and heart sprites through its Library, and Load passes that library to the
 * fixture along with the JSON assets. Reads lists the cases as delegates with the expected value
 * and log message, and one theory runs them.
 */
using Content.Tests.Support;
using Engine.Hosting;
using Tovrik.ResourceDomain.Core;
using Tovrik.ResourceDomain.Data;

namespace Content.Tests.ResourceDomain;

public sealed class ResourceSpriteTests : IDisposable
{
    private readonly HeadlessHost _host = new();
    /// <summary>
    /// Icons/none is left out here, so references to it in the assets stand for a missing sprite.
    /// </summary>
    private readonly SpriteFolder _sprites = new("Icons/coin", "Icons/heart");

    public void Dispose()
    {
        _host.Dispose();
        _sprites.Dispose();
    }

    /// <summary>
    /// The persistent list covers four cases: a named sprite, one without a name that falls back to
    /// its library name, a second use of a taken name, and a name whose sprite does not exist.
    /// </summary>
    private ResourceSystem Load() => ResourceFixture.Load(_host, new InMemoryAssets()
        .With(ResourceFixture.RESOURCE_DATA_FILE, ResourceFixture.ResourceData(
            objects: "[" + ResourceFixture.Ref("SpriteCollection", "Config/Icons") + "," +
                ResourceFixture.Ref("SpriteCollection", "Config/Empty") + "," +
                ResourceFixture.Ref("SpriteCollectionByName", "Config/Named") + "," +
                ResourceFixture.Ref("ColorCollection", "Config/Palette") + "]",
            sprites: """
                [{ "_name": "بسته سکه", "_sprite": "Icons/coin" }, { "_sprite": "Icons/heart" },
                 { "_name": "بسته سکه", "_sprite": "Icons/heart" }, { "_name": "Gone", "_sprite": "Icons/none" }]
                """))
        .With("Config/Icons.json", """{ "_spriteitems": ["Icons/coin", "Icons/none", "Icons/heart"] }""")
        .With("Config/Empty.json", """{ "_spriteitems": [] }""")
        .With("Config/Named.json", """{ "_spriteItems": [{ "_spriteName": "Gold", "_iconSprite": "Icons/coin" }] }""")
        .With("Config/Palette.json", """{ "_colorItems": [] }"""), sprites: _sprites.Library);

    /// <summary>
    /// A null message means the read must log nothing. In Icons the missing middle sprite still
    /// takes index 1, so heart stays at index 2 and the count is 3. An empty collection counts 0,
    /// while an absent one gives -1 and an error.
    /// </summary>
    public static TheoryData<string, Func<ResourceSystem, object?>, object?, string?> Reads => new()
    {
        { "persistent by its own name", rs => rs.GetPersistSprite("بسته سکه")?.Name, "بسته سکه", null },
        { "persistent keeps the first of a name", rs => rs.GetPersistSprite("بسته سکه")?.Texture.FilePath?.EndsWith("coin.png", StringComparison.Ordinal), true, null },
        { "persistent by the library name", rs => rs.GetPersistSprite("Icons/heart")?.Name, "Icons/heart", null },
        { "persistent miss is quiet", rs => rs.GetPersistSprite("Gone"), null, null },
        { "collection item", rs => rs.GetSpriteFromCollection("Icons", 2)?.Name, "Icons/heart", null },
        { "missing sprite keeps its slot", rs => rs.GetSpriteFromCollection("Icons", 1), null, null },
        { "item past the end", rs => rs.GetSpriteFromCollection("Icons", 3), null, "Index Out of range in Icons sprite collection" },
        { "count", rs => rs.SpriteCollectionItemCount("Icons"), 3, null },
        { "count of an empty list", rs => rs.SpriteCollectionItemCount("Empty"), 0, null },
        { "count without a collection", rs => rs.SpriteCollectionItemCount("Nope"), -1, "Nope , SpriteCollection not found" },
        { "item without a collection", rs => rs.GetSpriteFromCollection("Nope", 0), null, "Nope , SpriteCollection not found" },
        { "find by name", rs => rs.FindSpriteCollection("Icons")?.FindSprite("Icons/coin")?.Name, "Icons/coin", null },
        { "find with an empty name", rs => rs.FindSpriteCollection("Icons")?.FindSprite(""), null, null },
        { "find another kind", rs => rs.FindSpriteCollection("Palette"), null, null },
        { "by name, known", rs => rs.GetDataObject<SpriteCollectionByName>("Named")!["Gold"]?.Name, "Icons/coin", null },
        { "by name, unknown names the collection", rs => rs.GetDataObject<SpriteCollectionByName>("Named")!["Silver"], null, "sprite Named not in sprite collection" },
    };

    [Theory]
    [MemberData(nameof(Reads))]
    public void Sprites_are_read_by_name_and_index(string _, Func<ResourceSystem, object?> read, object? expected, string? message)
    {
        var system = Load();
        using var log = new LogRecorder();

        Assert.Equal(expected, read(system));
        // The whole error list is compared, so an extra message fails the case as surely as a
        // missing one.
        Assert.Equal(message == null ? [] : [message], log.Errors);
    }

    /// <summary>
    /// SpriteCollectionItemCount answers -1 for an unknown key but throws when the key belongs to
    /// another type. FindSpriteCollection differs, giving a quiet null for the same "Palette" key.
    /// </summary>
    [Fact]
    public void Another_kind_of_object_under_a_sprite_key_is_a_type_error()
    {
        var system = Load();

        Assert.Throws<InvalidCastException>(() => system.SpriteCollectionItemCount("Palette"));
    }
}
