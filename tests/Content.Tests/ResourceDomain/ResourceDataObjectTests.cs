/*
 * Checks how a loaded ResourceSystem hands out data objects: by asset name and type, by index
 * inside a collection, and by name inside a material collection. Load sets up a few in-memory
 * assets and runs the load on the headless host, and the tests then read from the system it
 * returns. Lookups and OutOfRange pass their reads in as delegates, so one test body serves
 * several cases. The log recorder is opened after Load, so the error lists compared here come from
 * the reads and not from the load.
 */
using AutoSheetData.Generated;
using Content.Tests.Support;
using Engine.Core;
using Engine.Hosting;
using Tovrik.ResourceDomain.Core;
using Tovrik.ResourceDomain.Data;
using Tovrik.SheetTables;

namespace Content.Tests.ResourceDomain;

public sealed class ResourceDataObjectTests : IDisposable
{
    /// <summary>
    /// xUnit builds a new instance of the class for each test case, so no host is carried from one
    /// case to the next.
    /// </summary>
    private readonly HeadlessHost _host = new();

    public void Dispose() => _host.Dispose();

    /// <summary>
    /// An object is read by the last segment of its asset path, so Config/Palette answers to
    /// "Palette". Steps refers to that same palette, which gives the nested lookup an object to
    /// find at index 0.
    /// </summary>
    private ResourceSystem Load() => ResourceFixture.Load(_host, new InMemoryAssets()
        .With(ResourceFixture.RESOURCE_DATA_FILE, ResourceFixture.ResourceData(objects: "[" +
            ResourceFixture.Ref("PoweruppriceCollection", "Sheets/PoweruppriceCollection") + "," +
            ResourceFixture.Ref("ColorCollection", "Config/Palette") + "," +
            ResourceFixture.Ref("DataCollection", "Config/Steps") + "," +
            ResourceFixture.Ref("MaterialCollectionByName", "Config/Materials") + "]"))
        .With("Sheets/PoweruppriceCollection.csv", "powerup,first,second,thirdplus\nHint,10,20,30\n")
        .With("Config/Palette.json", """{ "_colorItems": [{ "r": 1, "g": 0.5, "b": 0, "a": 1 }] }""")
        .With("Config/Materials.json", """
            { "_materialItems": [{ "_materialName": "Glow", "_material": { "_name": "glow", "_color": { "r": 0, "g": 1, "b": 0, "a": 0.5 } } }] }
            """)
        .With("Config/Steps.json", $$"""{ "_collection": [{{ResourceFixture.Ref("ColorCollection", "Config/Palette")}}] }"""));

    public static TheoryData<string, Func<ResourceSystem, object?>, Type?> Lookups => new()
    {
        { "hit", rs => rs.GetDataObject<PoweruppriceCollection>("PoweruppriceCollection"), typeof(PoweruppriceCollection) },
        { "as its base", rs => rs.GetDataObject<DataCollectionBase>("PoweruppriceCollection"), typeof(PoweruppriceCollection) },
        { "as any data asset", rs => rs.GetDataObject<DataAsset>("Palette"), typeof(ColorCollection) },
        { "wrong type", rs => rs.GetDataObject<DailyrewardCollection>("PoweruppriceCollection"), null },
        { "nested collection", rs => rs.GetDataObject<DataCollection>("Steps")?.Item(0), typeof(ColorCollection) },
    };

    [Theory]
    [MemberData(nameof(Lookups))]
    public void Objects_are_found_by_their_asset_name_and_type(string _, Func<ResourceSystem, object?> lookup, Type? expected)
    {
        var system = Load();
        using var log = new LogRecorder();

        // A lookup that finds nothing becomes null through the ?. and so matches the null expected
        // for the wrong type. That case must also leave the log empty, whereas an absent key logs
        // an error.
        Assert.Equal(expected, lookup(system)?.GetType());
        Assert.Empty(log.Errors);
    }

    /// <summary>
    /// The three keys are an unknown name, a known name in the wrong case, and a full path where
    /// the bare asset name is wanted.
    /// </summary>
    [Theory]
    [InlineData("Nope")]
    [InlineData("poweruppricecollection")]
    [InlineData("Sheets/PoweruppriceCollection")]
    public void A_miss_logs_its_key_and_answers_none(string key)
    {
        var system = Load();
        using var log = new LogRecorder();

        Assert.Null(system.GetDataObject<DataAsset>(key));
        Assert.Equal([key + " , Data Collection not found"], log.Errors);
    }

    /// <summary>
    /// Steps and Palette hold one item, so index 1 is the first past the end. The colour case maps
    /// a result with A and R at 0 to null, which lets it share the Assert.Null of the other cases.
    /// </summary>
    public static TheoryData<string, Func<ResourceSystem, object?>, string> OutOfRange => new()
    {
        { "data collection below", rs => rs.GetDataObject<DataCollection>("Steps")!.Item(-1), "Index out of range" },
        { "data collection at count", rs => rs.GetDataObject<DataCollection>("Steps")!.Item(1), "Index out of range" },
        { "colour at count", rs => rs.GetDataObject<ColorCollection>("Palette")![1] is { A: 0, R: 0 } ? null : "not clear", "Index Out of range in Palette color collection" },
    };

    [Theory]
    [MemberData(nameof(OutOfRange))]
    public void An_index_outside_a_collection_logs_and_answers_none(string _, Func<ResourceSystem, object?> read, string message)
    {
        var system = Load();
        using var log = new LogRecorder();

        Assert.Null(read(system));
        Assert.Equal([message], log.Errors);
    }

    [Fact]
    public void Authored_colours_and_materials_read_back()
    {
        var system = Load();
        using var log = new LogRecorder();

        Assert.Equal(new Color(1, 0.5f, 0, 1), system.GetDataObject<ColorCollection>("Palette")![0]);
        var materials = system.GetDataObject<MaterialCollectionByName>("Materials")!;
        Assert.Equal("glow", materials["Glow"]?.Name);
        Assert.Equal(0.5f, materials[0]!.Material!.Color.a);
        // An unknown name gives null, and the message names the collection, "Materials", rather
        // than the name asked for, "Dull".
        Assert.Null(materials["Dull"]);
        Assert.Equal(["material Materials not in material collection"], log.Errors);
    }

    [Fact]
    public void Sheet_tables_share_their_one_list()
    {
        var table = Load().GetDataObject<PoweruppriceCollection>("PoweruppriceCollection")!;

        Assert.Same(table.Items, table.GetItems());
        Assert.Equal(1, table.Count);
        // Count follows the list currently in Items: one data row gives 1, and a null list counts
        // as 0 instead of throwing.
        table.Items = null;
        Assert.Equal(0, table.Count);
    }
}
