/*
 * Checks the language tables that ship as assets, one for each ELanguage value, and the Persian
 * texts held by the English one. Both tests go through Read, which puts the language into the
 * asset path, loads that text and deserializes it to key and text entries in file order.
 */
using System.Globalization;
using Engine.Platform;
using Engine.Serialization;
using Systems.Localization;

namespace Game.Tests.Localization;

public sealed class ShippedLanguageTablesTests
{
    [Fact]
    public void The_three_tables_hold_the_same_keys_once_each_with_a_text_for_every_key()
    {
        var tables = Enum.GetValues<ELanguage>().ToDictionary(language => language, Read);

        var english = tables[ELanguage.English].Select(entry => entry.Key).ToList();
        // Looking for duplicates in the English table is enough: the sequence comparison below
        // holds each table to these same keys in this same order.
        Assert.Equal(english.Distinct().Count(), english.Count);
        Assert.All(tables.Values, table =>
        {
            Assert.Equal(english, table.Select(entry => entry.Key));
            Assert.All(table, entry => Assert.False(string.IsNullOrWhiteSpace(entry.Value), entry.Key));
        });
    }

    [Fact]
    public void The_table_a_new_player_gets_holds_the_games_Persian_texts()
    {
        var english = Read(ELanguage.English).ToDictionary(entry => entry.Key, entry => entry.Value);

        Assert.Equal("بازی", english["Play"]);
        // U+200C is the zero-width non-joiner that Persian spelling uses inside words, so finding
        // it shows that loading did not strip it.
        Assert.Contains(english.Values, text => text.Contains('\u200C', StringComparison.Ordinal));
    }

    private static List<LocalizationEntry> Read(ELanguage language)
    {
        var text = Assets.LoadText(string.Format(CultureInfo.InvariantCulture, LocalizationSystem.TABLE_PATH_FORMAT, language));
        Assert.NotNull(text);
        return JsonRecords.Deserialize<LocalizationData>(text)!.Entries!.Select(entry => entry!).ToList();
    }
}
