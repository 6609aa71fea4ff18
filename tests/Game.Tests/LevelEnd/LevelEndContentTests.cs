/*
 * Checks the level end screens and the store settings against the content they ship with. The
 * screen test follows a name from the UI config to the template that builds the screen, then
 * compares the built texts with the localization tables that Table loads. A new localized text
 * therefore needs its key in the three languages, and its built wording must match the English
 * one.
 */
using System.Text.Json;
using Engine.Hosting;
using Engine.Platform;
using Engine.UI;
using Game.Templates;
using Services.Data;
using Systems.Localization;

namespace Game.Tests.LevelEnd;

public sealed class LevelEndContentTests
{
    public static TheoryData<string> Screens => new()
    {
        "NoHeartScreen", "NoPlayerMovesScreen", "NoPowerUpScreen", "WinScreen", "LoseScreen", "LoseHeartScreen",
        "AskRestartScreen", "FinishGameScreen", "RateUsScreen",
    };

    [Theory]
    [MemberData(nameof(Screens))]
    public void Each_screen_is_configured_under_its_name_and_its_texts_are_in_every_table_as_built(string screen)
    {
        using var host = new HeadlessHost();
        var config = JsonDocument.Parse(Assets.LoadText("Config/UIMainConfig")!).RootElement.GetProperty("_screenItems");
        // Key and template must match within the same entry; a key that points to another screen's
        // template fails.
        Assert.Contains(config.EnumerateArray(), item =>
            item.GetProperty("_screenKey").GetString() == screen && item.GetProperty("_screenTemplate").GetString() == screen);
        // English comes first because tables[0] is the table the built text is compared with; the
        // others only need to hold the key.
        var tables = new[] { "English", "German", "French" }.Select(Table).ToList();

        var root = LevelEndScreenTemplates.All.Single(entry => entry.Name == screen).Build();
        var texts = root.GetComponentsInChildren<LocalizeText>(includeInactive: true);

        Assert.All(texts, text =>
        {
            Assert.All(tables, table => Assert.True(table.ContainsKey(text.Key), text.Key));
            Assert.Equal(tables[0][text.Key], text.Text!.Text);
        });
        // Digits the player reads are the game's Eastern ones.
        Assert.All(root.GetComponentsInChildren<Label>(includeInactive: true), label => Assert.DoesNotMatch("[0-9\u06F0-\u06F9]", label.Text));
    }

    [Fact]
    public void The_store_settings_ship_neutral_placeholders()
    {
        var settings = StoreSettings.Load();

        Assert.Equal(("storeapp://", "https://example.com/app/", "com.example.categorycards"),
            (settings.UriScheme, settings.WebAddress, settings.ApplicationId));
        // Both links end in the application id, so a change of id has to show up in the review
        // link and the web page alike.
        Assert.Equal("storeapp://comment?id=com.example.categorycards", settings.ReviewLink());
        Assert.Equal("https://example.com/app/com.example.categorycards", settings.WebPage());
    }

    private static Dictionary<string, string> Table(string language)
    {
        var entries = JsonDocument.Parse(Assets.LoadText("Localization/Localization_" + language)!).RootElement.GetProperty("Entries");
        // ToDictionary throws on a repeated key, so a table that lists a key twice fails here.
        return entries.EnumerateArray().ToDictionary(e => e.GetProperty("Key").GetString()!, e => e.GetProperty("Value").GetString()!);
    }
}
