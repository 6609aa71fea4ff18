/*
 * Checks how a level turns a design index into a design and its cards, and how it is read from
 * JSON in the assets folder. Most tests build records in memory; the asset test writes its own
 * folder, points the assets folder at it and undoes that afterwards. The log recorder tells a
 * silent fallback from a missing design, which is reported as an error.
 */
using Engine.Platform;
using Engine.Serialization;
using Services.Data.Level;

namespace Game.Tests.GameState;

/// <summary>The level records: design choice, cards, and the asset format.</summary>
public sealed class LevelDataTests : IDisposable
{
    private readonly LogRecorder _log = new();

    public void Dispose() => _log.Dispose();

    [Theory]
    [InlineData("the asked design when it has a layout", new[] { 3, 4 }, 1, 1)]
    [InlineData("a design without a layout falls back", new[] { 3, 0 }, 1, 0)]
    [InlineData("a negative index falls back", new[] { 3, 4 }, -1, 0)]
    [InlineData("an index past the end falls back", new[] { 3, 4 }, 2, 0)]
    [InlineData("the only design even without a layout", new[] { 0 }, 0, 0)]
    public void GetCurrentDesign(string name, int[] slotNumbers, int index, int expected)
    {
        // Reward carries each design's position, so the reward that comes back tells which design
        // was chosen. Slot numbers 3 and 0 with index 1 give reward 0, because the second design
        // has no layout.
        var level = new GeneratedLevelData
        {
            Level = 5,
            VariantDesigns = slotNumbers.Select((slots, i) => new GeneratedLevelDesignData { SlotNumber = slots, Reward = i }).ToArray(),
        };

        var design = level.GetCurrentDesign(index);

        Assert.True(expected == design!.Value.Reward, name);
        Assert.Empty(_log.Errors);
    }

    [Fact]
    public void No_design_answers_none_with_an_error_naming_the_level()
    {
        var level = new GeneratedLevelData { Level = 17 };

        // Without designs there is nothing to fall back to: the design is null, but the cards are
        // an empty list, so callers can loop over them.
        Assert.Null(level.GetCurrentDesign(0));
        Assert.Empty(level.GetCurrentCards(0));
        Assert.Equal(0, level.LevelAbCount);
        Assert.Contains(_log.Errors, error => error.Contains("Level 17", StringComparison.Ordinal));
    }

    [Fact]
    public void An_asset_is_json_under_levels_with_the_field_names_as_keys()
    {
        // The new GUID keeps runs from sharing a folder.
        var folder = Path.Combine(Path.GetTempPath(), "categorycards-tests", Guid.NewGuid().ToString("N"));
        Directory.CreateDirectory(Path.Combine(folder, "Levels"));
        var design = new GeneratedLevelDesignData
        {
            Slot1 = 2,
            Slot2 = 3,
            Slot3 = 1,
            SlotNumber = 3,
            Moves = 0,
            Reward = 40,
            Cards = [new LevelCardData { Name = "apple", NameForUser = "سیب", Category = "میوه", Type = LevelCardData.PICTURE_TYPE, Sprite = "Emoji/emoji_apple" }],
        };
        File.WriteAllText(Path.Combine(folder, "Levels", "Level_7.json"), JsonRecords.Serialize(new GeneratedLevelData { Level = 7, DataHash = "h7", VariantDesigns = [design] }));
        File.WriteAllText(Path.Combine(folder, "Levels", "LevelCountData.json"), "{\"TotalLevels\":30}");
        AssetsFolder.Override(folder);
        try
        {
            var level = GeneratedLevelData.Load(7)!;
            var text = File.ReadAllText(Path.Combine(folder, "Levels", "Level_7.json"));

            // Fixes the key names and their order; Slot4 was not set and is still written, as 0.
            Assert.StartsWith("{\"Level\":7,\"DataHash\":\"h7\",\"VariantDesigns\":[{\"Slot1\":2,\"Slot2\":3,\"Slot3\":1,\"Slot4\":0,\"SlotNumber\":3,", text, StringComparison.Ordinal);
            Assert.Equal(30, GeneratedLevelCountData.Load()!.TotalLevels);
            var card = Assert.Single(level.GetCurrentCards(0));
            Assert.Equal(("سیب", "میوه", "Emoji/emoji_apple"), (card.NameForUser, card.Category, card.Sprite));
            Assert.Equal(0, level.GetCurrentDesign(0)!.Value.Moves);
            // Zero moves do not make a design incomplete; the layout goes by its slot number, here
            // 3.
            Assert.True(level.GetCurrentDesign(0)!.Value.HasLayout);
        }
        finally
        {
            // The override is static, so it is cleared before the folder is deleted, or later
            // tests would look for assets there.
            AssetsFolder.Override(null);
            Directory.Delete(folder, recursive: true);
        }
    }

    [Fact]
    public void A_design_without_cards_yields_none()
    {
        // Cards is left unset, and the answer must still be an empty list, not null.
        var level = new GeneratedLevelData { VariantDesigns = [new GeneratedLevelDesignData { SlotNumber = 2 }] };

        Assert.Empty(level.GetCurrentCards(0));
    }

}
