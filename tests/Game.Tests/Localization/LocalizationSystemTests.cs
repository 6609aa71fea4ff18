/*
 * Tests the localization system over three small tables written to temporary assets, with
 * preferences reset before and after each test because they are static. A system reads the
 * language preference and loads its table on construction, so a test sets the preference first and
 * creates the system afterwards. The log recorder shows which errors and warnings came of it.
 */
using Common.Extensions;
using Engine.Hosting;
using Engine.Platform;
using Game.Tests.Managements;
using Game.Tests.Startup.Support;
using Systems.Localization;
using Tovrik.EventDomain.Core;

namespace Game.Tests.Localization;

public sealed class LocalizationSystemTests : IDisposable
{
    private readonly TestFolders _folders = new();
    private readonly TempAssets _assets = new();
    private readonly LogRecorder _log = new();
    private readonly EventSystem _bus = new();

    public LocalizationSystemTests()
    {
        Preferences.Reset();
        // "Twice" is entered two times on purpose: the lookup test expects the later text to win.
        _assets.Write("Localization/Localization_English.json", Table(("Play", "بازی"), ("Twice", "first"), ("Twice", "second")));
        _assets.Write("Localization/Localization_German.json", Table(("Play", "Spielen")));
        _assets.Write("Localization/Localization_French.json", Table(("Play", "Jouer")));
    }

    public void Dispose()
    {
        _log.Dispose();
        Preferences.Reset();
        _assets.Dispose();
        _folders.Dispose();
    }

    /// <summary>
    /// With no preference stored the system starts in English; 1 and 2 select German and French.
    /// </summary>
    [Theory]
    [InlineData(null, ELanguage.English, "بازی")]
    [InlineData(1, ELanguage.German, "Spielen")]
    [InlineData(2, ELanguage.French, "Jouer")]
    public void A_new_system_loads_the_language_of_the_preference(int? stored, ELanguage expected, string play)
    {
        if (stored != null)
        {
            Preferences.SetInt(LocalizationSystem.LANGUAGE_PREFERENCE, stored.Value);
        }

        var system = new LocalizationSystem(_bus);

        Assert.Equal(expected, system.CurrentLanguage);
        Assert.Equal(play, system.GetText("Play"));
        Assert.Empty(_log.Errors);
    }

    [Theory]
    [InlineData("Twice", "second", false)]
    [InlineData("Absent", "Absent", true)]
    public void A_lookup_answers_the_last_text_of_its_key_or_the_key_itself_with_a_warning(string key, string expected, bool warns)
    {
        var system = new LocalizationSystem(_bus);

        Assert.Equal(expected, system.GetText(key));
        // Checks both directions: a found key must not warn, a missing one must.
        Assert.Equal(warns, _log.Has(ELogLevel.Warning, "Missing localization key: " + key));
    }

    [Fact]
    public void A_language_number_outside_the_enumeration_finds_no_table_and_every_lookup_answers_its_key()
    {
        // The number 7 has no name in the enumeration, so the error message shows the bare number.
        // Construction still succeeds, and lookups fall back to the key.
        Preferences.SetInt(LocalizationSystem.LANGUAGE_PREFERENCE, 7);

        var system = new LocalizationSystem(_bus);

        Assert.Equal(1, _log.Count(ELogLevel.Error, "Localization file not found for 7"));
        Assert.Equal("Play", system.GetText("Play"));
    }

    [Fact]
    public void Changing_the_language_loads_the_table_before_the_broadcast_and_stores_the_choice_after_it()
    {
        var system = new LocalizationSystem(_bus);
        // Each entry is captured inside the listener, so it shows the state at the moment of the
        // broadcast: the French text is already there, the preference is not.
        var heard = new List<(ELanguage Language, string Text, bool Stored)>();
        _bus.ListenToEvent<ELanguage>(EEventType.OnLanguageChanged, language =>
            heard.Add((language, system.GetText("Play"), Preferences.HasKey(LocalizationSystem.LANGUAGE_PREFERENCE))));

        system.ChangeLanguage(ELanguage.French);

        Assert.Equal([(ELanguage.French, "Jouer", false)], heard);
        Assert.Equal(2, Preferences.GetInt(LocalizationSystem.LANGUAGE_PREFERENCE));
        // A second system reads the stored choice back, as a later start would.
        Assert.Equal(ELanguage.French, new LocalizationSystem(_bus).CurrentLanguage);
    }

    [Fact]
    public void A_chosen_language_is_written_to_the_data_folder_when_the_game_quits()
    {
        // Quit runs inside the block and the host is disposed at its end, so the check below
        // happens after the shutdown.
        using (var host = new HeadlessHost())
        {
            new LocalizationSystem(_bus).ChangeLanguage(ELanguage.German);
            host.Runtime.Quit();
        }

        // Opens a fresh store on the data folder, so the value must come from disk and not from
        // the preferences in memory.
        Assert.Equal(1, new PreferenceStore(_folders.DataPath).GetInt(LocalizationSystem.LANGUAGE_PREFERENCE));
    }

    /// <summary>
    /// Writes the entries as an array in the given order, which is what lets a table hold the same
    /// key twice.
    /// </summary>
    private static string Table(params (string Key, string Value)[] entries) =>
        Engine.Serialization.JsonRecords.Serialize(new LocalizationData
        {
            Entries = entries.Select(entry => new LocalizationEntry { Key = entry.Key, Value = entry.Value }).ToArray(),
        });
}
