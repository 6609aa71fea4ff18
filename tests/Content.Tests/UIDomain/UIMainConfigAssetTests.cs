/*
 * Guards the UI configuration file kept in the repository against drifting from the names the game
 * uses. LoadCommitted finds the real assets folder, reads the file through the default loader on a
 * headless host and returns the result; the test then compares template names and screen keys with
 * fixed lists. It shares the screen tests' collection because it changes the static assets folder.
 */
using Content.Tests.UIDomain.Support;
using Engine.Hosting;
using Engine.Platform;
using Tovrik.UIDomain.Core;
using Tovrik.UIDomain.Data;

namespace Content.Tests.UIDomain;

[Collection(ScreensCollection.NAME)]
public sealed class UIMainConfigAssetTests
{
    // The keys the game opens screens by; a name outside them can never be opened, one missing fails its opener.
    private static readonly HashSet<string> GameScreens =
    [
        "AskRestartScreen", "DailyRewardScreen", "FinishGameScreen", "GameScreen", "GameSettingScreen",
        "JokerTutorialPopUp", "LoseHeartScreen", "LoseScreen", "MainMenuScreen", "MainMenuSettingScreen",
        "NativeBannerScreen", "NoHeartScreen", "NoPlayerMovesScreen", "NoPowerUpScreen", "ProfileScreen",
        "RateUsScreen", "ReferralScreen", "ShopScreen", "WinScreen",
    ];

    [Fact]
    public void The_committed_configuration_names_the_game_templates_and_only_game_screens()
    {
        var config = LoadCommitted();

        Assert.Equal(
            ("MainCanvas", "ScreenCanvas", "ScreensBlackPanel", "ScreenLockPanel"),
            (config.MainCanvasTemplate, config.ScreenCanvasTemplate, config.ScreenBlackPanelTemplate, config.ScreenLockPanel));
        // The two sides must agree: a toast template with an empty pool fails, and so does a pool
        // with no template.
        Assert.True(string.IsNullOrEmpty(config.ToastTemplate) == (config.PopupPoolCount == 0));
        var keys = config.ScreenItems.Select(item => item.ScreenKey).ToList();
        Assert.All(config.ScreenItems, item => Assert.False(string.IsNullOrEmpty(item.ScreenTemplate), item.ScreenKey));
        Assert.All(keys, key => Assert.Contains(key!, GameScreens));
        // Together with the checks on either side, this makes the keys match GameScreens exactly:
        // 19 entries, none repeated, missing or extra. Adding or removing a screen means changing
        // both the file and the list.
        Assert.Equal(keys.Count, keys.Distinct().Count());
        // Every screen the game opens has its entry.
        Assert.All(GameScreens, name => Assert.Contains(name, keys));
    }

    private static UIMainConfig LoadCommitted()
    {
        using var host = new HeadlessHost();
        // Set before the loader is created, so the load reads the repository's file.
        AssetsFolder.Override(RepositoryAssets());
        try
        {
            UIMainConfig? loaded = null;
            Exception? failure = null;
            var done = false;
            // Either callback sets done, so a failed load ends the wait at once and does not use
            // up the frames.
            new DefaultResourseLoader().LoadResourceAsync(UIMainConfig.ASSET_NAME, config => (loaded, done) = (config, true), error => (failure, done) = (error, true));
            Assert.True(host.StepUntil(() =>
            {
                // Gives work on other threads a moment between frames. With up to 2000 frames, the
                // wait lasts at least about two seconds before it gives up.
                Thread.Sleep(1);
                return done;
            }, maxFrames: 2000));
            // Checked before the value, so a failed load reports its own exception and not just a
            // missing configuration.
            Assert.Null(failure);
            return Assert.IsType<UIMainConfig>(loaded);
        }
        finally
        {
            // Runs on failure as well, so later tests do not inherit the repository's folder.
            AssetsFolder.Override(null);
        }
    }

    /// <summary>
    /// Climbs from the test binaries towards the root and takes the first "assets" folder that
    /// holds the configuration file. Checking for the file, not just the folder, passes over an
    /// unrelated "assets" directory on the way up.
    /// </summary>
    private static string RepositoryAssets()
    {
        for (var folder = new DirectoryInfo(AppContext.BaseDirectory); folder != null; folder = folder.Parent)
        {
            var candidate = Path.Combine(folder.FullName, "assets");
            if (File.Exists(Path.Combine(candidate, "Config", UIMainConfig.ASSET_NAME + ".json")))
            {
                return candidate;
            }
        }
        throw new DirectoryNotFoundException("No assets/Config/UIMainConfig.json above " + AppContext.BaseDirectory);
    }
}
