/*
 * Plays the menu's start button, settings, profile, shop and invitation screens on a fully booted
 * game. A test usually boots with BootToMenuAt, which also clears the daily reward away, opens a
 * screen through Open, acts on it, and checks preferences, services, events, analytics or the log.
 * The constructor sets screen size, input and ads before any boot. Preferences and the share
 * device are reached through static members, so the tests read them directly rather than through
 * the stage.
 */
using System.Numerics;
using Common.Extensions;
using Engine.Core;
using Engine.Input;
using Engine.Platform;
using Engine.UI;
using Game.Templates;
using Game.Tests.Boot.Support;
using Game.Tests.Support;
using InternalAd.Data;
using Managements.Core;
using Screens;
using Screens.Shop;
using Services.Abstraction;
using Services.Core;
using Services.Data;
using Tovrik.Audio;
using Tovrik.EventDomain.Abstraction;
using Tovrik.UIDomain.Abstraction;
using UI.Screens;
using UI.Screens.Hud;

namespace Game.Tests.Menu;

/// <summary>The menu's start button, settings, profile, shop and invitation on the booted game, mostly by the pointer.</summary>
public sealed class MenuScreensBootTests : IDisposable
{
    private readonly BootStage _stage = new();
    private readonly ScriptedAdMediation _ads = new();

    public MenuScreensBootTests()
    {
        Engine.Rendering.Screen.SetSize(1080, 1920);
        InputQueue.Clear();
        _stage.Host.Runtime.Ads = _ads;
    }

    public void Dispose()
    {
        // The share device is static and would outlive the test, so it is cleared before the stage
        // goes.
        ShareDevices.Current = null;
        _stage.Dispose();
    }

    private MainMenu Menu => SceneObject.FindObjectOfType<MainMenu>() ?? throw new InvalidOperationException("No menu.");

    private IScreenStack Stack => _stage.Get<IScreenStack>()!;

    private void BootToMenuAt(int level)
    {
        _stage.StartMenuAt(level);
        PastSplash();
    }

    /// <summary>Past the splash, whose end opens the daily reward over the menu: closed, so the menu takes the clicks.</summary>
    private void PastSplash()
    {
        _stage.Host.StepSeconds(BootStage.SPLASH_AND_DEAL_SECONDS);
        SceneObject.FindObjectOfType<global::Screens.DailyReward.DailyRewardScreen>()?.CloseScreen();
        // Half a second lets the reward screen finish closing, so that it no longer takes the
        // clicks meant for the menu.
        _stage.Host.StepSeconds(0.5);
    }

    /// <summary>
    /// Stops at the menu without passing the splash, so a caller can still see what the splash's
    /// end opens; call PastSplash afterwards when the menu must take clicks.
    /// </summary>
    private void Reboot() => _stage.RestartToMenu();

    private void Click(Behaviour widget)
    {
        _stage.Host.Step();
        var rect = widget.GetComponent<LayoutRect>()!;
        PointerScript.Click(_stage.Host, TestBoard.ScreenPoint(rect, rect.Rect.Center));
    }

    /// <summary>
    /// Clicks, waits half a second for the screen to open, then takes the first active instance.
    /// Inactive ones are skipped because a closed screen can stay in the scene, as the shop does.
    /// </summary>
    private T Open<T>(Button button) where T : Behaviour
    {
        Click(button);
        _stage.Host.StepSeconds(0.5);
        return SceneObject.FindObjectsOfType<T>().Find(screen => screen.SceneObject.ActiveInHierarchy)
            ?? throw new InvalidOperationException("Not open: " + typeof(T).Name);
    }

    /// <summary>
    /// A running total for the whole stage, boot included, so tests compare a count from before the
    /// action with one from after it.
    /// </summary>
    private int LevelStarts => _stage.Analytics.Events.Count(sent => sent.Kind == AnalyticsEvent.PROGRESSION);

    /// <summary>
    /// Level 60 is the last one. At 61 the finish screen wins even with no hearts, and no start is
    /// counted. At 60 without hearts the start is still counted once, yet NoHeartScreen opens and
    /// nothing reloads.
    /// </summary>
    [Theory]
    [InlineData("the last level", 60, 1, "", true, 1)]
    [InlineData("the last level without hearts", 60, 0, "NoHeartScreen", false, 1)]
    [InlineData("one past the last", 61, 1, "FinishGameScreen", false, 0)]
    [InlineData("one past the last without hearts", 61, 0, "FinishGameScreen", false, 0)]
    public void The_start_button_checks_the_level_count_then_hearts(string name, int level, int hearts, string screen, bool reloads, int starts)
    {
        BootToMenuAt(7);
        // Level and hearts are overwritten after an ordinary boot at 7, so only the button press
        // meets the limit values.
        _stage.Get<IGameService>()!.CurrentLevel = level;
        _stage.Get<ICurrencyService>()!.Init(ECurrencyType.Heart, hearts);
        var before = LevelStarts;

        // Called directly with no frame stepped afterwards, so the direct-load preference is read
        // before a restart could use it.
        Menu.StartGame();

        Assert.True(reloads == (Preferences.GetString(LevelManager.DIRECT_LOAD_KEY) == "True"), name);
        Assert.True(screen.Length == 0 || Stack.IsScreenInList(screen), name);
        Assert.Equal(starts, LevelStarts - before);
        Assert.Equal(level > 60, _stage.Log.Has(ELogLevel.Info, "Finish Levels"));
    }

    [Fact]
    public void A_splash_end_past_the_last_level_with_a_claim_due_opens_the_finish_screen_then_the_daily_reward_over_it()
    {
        // The level is raised to 61 in a running game and carried into the menu by a restart, so
        // the finish screen comes from the splash's end and not from a button press.
        _stage.BootToGameplay();
        _stage.Host.StepSeconds(BootStage.SPLASH_AND_DEAL_SECONDS);
        _stage.Get<IGameService>()!.CurrentLevel = 61;
        Reboot();

        // PastSplash is not used here because it would close the daily reward this test expects on
        // top.
        _stage.Host.StepSeconds(BootStage.SPLASH_AND_DEAL_SECONDS);

        Assert.True(Stack.IsScreenInList("FinishGameScreen"));
        Assert.Equal("DailyRewardScreen", Stack.LastScreen!.ScreenName);
        Assert.True(Menu.DailyRewardNotification!.ActiveSelf);
        Assert.True(_stage.Log.Has(ELogLevel.Info, "Finish Levels"));
    }

    [Fact]
    public void A_press_before_the_wallet_has_loaded_is_ignored()
    {
        BootToMenuAt(7);
        // A bare component with no loaded wallet, unlike the booted menu beside it. The press must
        // leave the key absent, not merely set to another value.
        var menu = new SceneObject("LoneMenu").AddComponent<MainMenu>();

        menu.StartGame();

        Assert.False(Preferences.HasKey(LevelManager.DIRECT_LOAD_KEY));
    }

    /// <summary>
    /// With a saved board the caption gains a leading word, so level 7 reads "ادامه Level_7" in
    /// place of "Level_7".
    /// </summary>
    [Theory]
    [InlineData(false, "Level_7")]
    [InlineData(true, "ادامه Level_7")]
    public void The_caption_reads_continue_only_with_a_saved_board(bool savedBoard, string expected)
    {
        // The game service is prepared before Boot, since the caption is checked as soon as the
        // menu scene has loaded.
        var game = _stage.WithGameService();
        game.CurrentLevel = 7;
        game.DataHash = "hash-7";
        game.CanLoadCards = savedBoard;

        Assert.True(_stage.Boot());
        Assert.True(_stage.Host.StepUntil(() => _stage.IsLoaded(LevelService.MAINMENU_SCENE_NAME), 10));

        Assert.Equal(expected, Menu.LevelText!.Text);
    }

    [Fact]
    public void UpdateHud_makes_both_counters_read_the_wallet_again()
    {
        BootToMenuAt(7);
        var wallet = _stage.Get<ICurrencyService>()!;
        wallet.AddCurrency(ECurrencyType.Coin, 1234);
        wallet.AddCurrency(ECurrencyType.Heart, 2);
        // Taken after the wallet changed but before the event. The later inequality therefore
        // shows that the counters lagged behind and that UpdateHud made them catch up.
        var shown = (Menu.CoinItem!.CurrentValue, Menu.HeartItem!.CurrentValue);

        _stage.Get<IEvent>()!.BroadcastEvent(EEventType.UpdateHud);

        Assert.NotEqual(shown, (Menu.CoinItem.CurrentValue, Menu.HeartItem.CurrentValue));
        Assert.Equal((wallet.GetCurrency(ECurrencyType.Coin), wallet.GetCurrency(ECurrencyType.Heart)), (Menu.CoinItem.CurrentValue, Menu.HeartItem.CurrentValue));
    }

    [Fact]
    public void Music_switched_off_in_the_menu_stays_off_at_the_next_boot_and_the_level_starts()
    {
        BootToMenuAt(7);
        var settings = Open<MainMenuSettingScreen>(Menu.GetComponent<MainMenu>()!.SceneObject.Find("Buttons/" + MainMenuTemplate.SETTING_BUTTON)!.GetComponent<Button>()!);
        var musicEvents = new List<bool>();
        _stage.Get<IEvent>()!.ListenToEvent<bool>(EEventType.OnMusicStateChanged, musicEvents.Add);
        Assert.True(settings.MusicToggle!.Value);

        Click(settings.MusicToggle.Button!);

        // Comparing the whole list also catches a repeated event: one press must announce false
        // exactly once.
        Assert.Equal([false], musicEvents);
        Assert.False(_stage.Get<ISettingService>()!.IsMusicOn);
        Assert.True(AudioManager.IsMusicMuted);
        Reboot();
        PastSplash();
        // The service is fetched again after the restart, so this reads the stored choice and not
        // the old object's state.
        Assert.False(_stage.Get<ISettingService>()!.IsMusicOn);
        var again = Open<MainMenuSettingScreen>(Menu.SceneObject.Find("Buttons/" + MainMenuTemplate.SETTING_BUTTON)!.GetComponent<Button>()!);
        Assert.False(again.MusicToggle!.Value);
        // A restored switch must already stand at its off end; an animation playing here would
        // mean that opening the screen replays the move.
        Assert.False(again.MusicToggle.Animation!.IsPlaying);
        Assert.Equal(PopupParts.KNOB_OFF, again.MusicToggle.SceneObject.Find(PopupParts.KNOB)!.GetComponent<LayoutRect>()!.AnchoredPosition);

        Menu.StartGame();
        Assert.True(_stage.AwaitStart());
        Assert.True(_stage.Host.StepUntil(() => _stage.IsLoaded(LevelService.GAMEPLAY_SCENE_NAME), 10));
    }

    [Theory]
    [InlineData("sound effects off mutes both channels", "SfxToggle", false)]
    [InlineData("vibration off", "VibrationToggle", false)]
    public void A_switch_is_stored_and_written_at_once(string name, string toggle, bool expected)
    {
        BootToMenuAt(7);
        var settings = Open<MainMenuSettingScreen>(Menu.SceneObject.Find("Buttons/" + MainMenuTemplate.SETTING_BUTTON)!.GetComponent<Button>()!);
        var file = Path.Combine(_stage.Folders.SaveFolder, "SetDmo.bin");
        // With no file yet, MinValue is the earlier time, so any write counts as newer. The
        // comparison below allows equality because two writes can share a timestamp.
        var written = File.Exists(file) ? File.GetLastWriteTimeUtc(file) : DateTime.MinValue;
        var target = toggle == "SfxToggle" ? settings.SfxToggle! : settings.VibrationToggle!;

        Click(target.Button!);

        var service = _stage.Get<ISettingService>()!;
        Assert.Equal(expected, toggle == "SfxToggle" ? service.IsSfxOn : service.IsVibrateOn);
        if (toggle == "SfxToggle")
        {
            Assert.True(AudioManager.IsSfxMuted, name);
        }
        Assert.True(File.Exists(file) && File.GetLastWriteTimeUtc(file) >= written, name);
    }

    [Fact]
    public void Choosing_an_avatar_stores_marks_and_redraws_the_menu_badge()
    {
        BootToMenuAt(7);
        Assert.True(Menu.Profile!.NotifIcon!.ActiveSelf);
        var profile = Open<ProfileScreen>(Menu.Profile.GetComponent<Button>()!);
        var updates = 0;
        // Counts the announcements, so that one choice is shown to raise UpdateProfile once and
        // not once per tile.
        _stage.Get<IEvent>()!.ListenToEvent(EEventType.UpdateProfile, () => updates++);
        Assert.Equal((12, 8), (profile.AvatarItems.Count, profile.FrameItems.Count));
        Assert.True(profile.AvatarItems[0].SelectedIcon!.ActiveSelf);
        Assert.Equal(ProfileScreen.DEFAULT_NAME, profile.UsernameInput!.Text);

        Click(profile.AvatarItems[3].Button!);

        Assert.Equal(3, Preferences.GetInt(ProfileScreen.SELECTED_AVATAR_KEY));
        Assert.Equal(1, updates);
        // The mark moves from tile 0 to tile 3, and exactly one of the first four tiles carries
        // it.
        Assert.Equal([false, false, false, true], profile.AvatarItems.Take(4).Select(item => item.SelectedIcon!.ActiveSelf));
        // The badge must show the very sprite object of the chosen tile, which ties the menu's
        // redraw to this choice.
        Assert.Same(profile.AvatarItems[3].IconImage!.Sprite, Menu.Profile.AvatarImage!.Sprite);
        Assert.False(Menu.Profile.NotifIcon.ActiveSelf);
    }

    /// <summary>
    /// Valid indexes run from 0 to 11, matching the twelve avatars. For 12 and -1 the badge keeps
    /// avatar 5, shown just before, instead of failing or going blank.
    /// </summary>
    [Theory]
    [InlineData("the first", 0, 0)]
    [InlineData("the last", 11, 11)]
    [InlineData("one past the set", 12, 5)]
    [InlineData("negative", -1, 5)]
    public void The_badge_shows_a_stored_avatar_only_inside_its_set(string name, int stored, int shown)
    {
        BootToMenuAt(7);
        var badge = Menu.Profile!;
        // Shows avatar 5 first, so a rejected index has a known picture to leave in place.
        Preferences.SetInt(ProfileScreen.SELECTED_AVATAR_KEY, 5);
        badge.UpdateDisplay();
        var sprites = SpriteNames();

        Preferences.SetInt(ProfileScreen.SELECTED_AVATAR_KEY, stored);
        badge.UpdateDisplay();

        Assert.True(sprites[shown] == badge.AvatarImage!.Sprite!.Name, name + ": " + badge.AvatarImage.Sprite.Name);
    }

    [Fact]
    public void A_scripted_ad_in_the_shop_pays_its_coins_and_both_events()
    {
        BootToMenuAt(7);
        var shop = Open<ShopScreen>(Menu.SceneObject.Find("Buttons/" + MainMenuTemplate.SHOP_BUTTON)!.GetComponent<Button>()!);
        // Waits for the tiles to finish popping in before one of them is clicked.
        _stage.Host.StepSeconds(1.5);
        var wallet = _stage.Get<ICurrencyService>()!;
        var coins = wallet.GetCurrency(ECurrencyType.Coin);
        // The ad's answer must be queued before the click that asks for it: a reward, then the
        // close.
        _ads.Enqueue(AdScript.RewardedThenClosed());

        Click(shop.Items[0].AdWatchLimiterUI!.Button!);
        _stage.Host.StepSeconds(1);

        Assert.Equal(coins + 100, wallet.GetCurrency(ECurrencyType.Coin));
        Assert.Equal(1, _ads.Calls.Count(call => call.Kind == EAdCallKind.ShowRewarded));
        var design = _stage.Analytics.Events.Where(sent => sent.Kind == AnalyticsEvent.DESIGN).Select(sent => sent.ToJsonLine()).ToList();
        Assert.Contains(design, line => line.Contains("ad_show:rewarded:Shop Free Package", StringComparison.Ordinal));
        Assert.Contains(design, line => line.Contains("resource_earn:Watch Ads In Shop", StringComparison.Ordinal));
        Assert.True(_stage.Log.Has(ELogLevel.Info, "Reward granted for سکه رایگان: 100 coins"));
    }

    [Fact]
    public void Fifteen_presses_on_the_hidden_button_leave_coins_alone_while_the_developer_setting_is_off()
    {
        BootToMenuAt(7);
        var shop = Open<ShopScreen>(Menu.SceneObject.Find("Buttons/" + MainMenuTemplate.SHOP_BUTTON)!.GetComponent<Button>()!);
        var cheats = 0;
        _stage.Get<IEvent>()!.ListenToEvent(EEventType.EnableCheat, () => cheats++);
        // Fifteen calls raise EnableCheat a single time, as the counter shows.
        for (var i = 0; i < 15; i++)
        {
            shop.AddCheat();
        }
        Assert.Equal(1, cheats);
        var coins = _stage.Get<ICurrencyService>()!.GetCurrency(ECurrencyType.Coin);

        Menu.StartGame();
        Assert.True(_stage.AwaitStart());
        Assert.True(_stage.Host.StepUntil(() => _stage.IsLoaded(LevelService.GAMEPLAY_SCENE_NAME), 10));
        // The event is raised again once the gameplay scene is loaded, so listeners there hear it
        // too; the coins must still match the amount read in the menu.
        _stage.Get<IEvent>()!.BroadcastEvent(EEventType.EnableCheat);

        Assert.Equal(coins, _stage.Get<ICurrencyService>()!.GetCurrency(ECurrencyType.Coin));
    }

    [Fact]
    public void The_coin_counter_inside_the_shop_opens_a_second_shop_destroyed_when_closed()
    {
        BootToMenuAt(7);
        var shop = Open<ShopScreen>(Menu.SceneObject.Find("Buttons/" + MainMenuTemplate.SHOP_BUTTON)!.GetComponent<Button>()!);
        var counter = shop.SceneObject.GetComponentInChildren<CoinHudItem>()!;

        counter.OnAddButtonClicked();
        _stage.Host.StepSeconds(0.5);
        var shops = SceneObject.FindObjectsOfType<ShopScreen>();
        Assert.Equal(2, shops.Count);
        // The instance that is not the first shop. Its tiles must be its own objects, since
        // closing it destroys them while the first shop lives on.
        var second = shops.Find(other => other != shop)!;
        Assert.NotSame(shop.Items[0], second.Items[0]);
        second.CloseScreen();
        _stage.Host.StepSeconds(0.5);

        Assert.True(second.IsDestroyed);
        Assert.False(shop.IsDestroyed);
    }

    [Fact]
    public void Reopening_the_shop_pops_the_tiles_in_again_from_alpha_0()
    {
        BootToMenuAt(7);
        var button = Menu.SceneObject.Find("Buttons/" + MainMenuTemplate.SHOP_BUTTON)!.GetComponent<Button>()!;
        var shop = Open<ShopScreen>(button);
        _stage.Host.StepSeconds(1.5);
        // Index 4 is in the second group of three and so pops in after 0.24, which leaves it
        // visibly unfinished one frame after reopening.
        var group = shop.Items[4].GetComponent<CanvasGroup>()!;
        Assert.Equal(1f, group.Alpha);
        shop.CloseScreen();
        _stage.Host.StepSeconds(0.5);

        // Open would step half a second and could miss the start of the pop-in, so the button is
        // clicked directly. The group found earlier is still valid because closing this shop keeps
        // it.
        Click(button);
        _stage.Host.Step();

        Assert.True(group.Alpha < 1f);
        _stage.Host.StepSeconds(1.5);
        Assert.Equal(1f, group.Alpha);
    }

    /// <summary>
    /// The slider is clamped to 0 through 10: 15 shows 10 and -2 shows 0. The marks light from the
    /// left, so 3 gives one, 7 gives two and 10 gives all three.
    /// </summary>
    [Theory]
    [InlineData(0, 0f, "000")]
    [InlineData(3, 3f, "100")]
    [InlineData(7, 7f, "110")]
    [InlineData(10, 10f, "111")]
    [InlineData(15, 10f, "111")]
    [InlineData(-2, 0f, "000")]
    public void The_invitation_slider_and_marks_follow_the_invited_count(int invited, float value, string marks)
    {
        BootToMenuAt(7);
        var referral = Open<ReferralScreen>(Menu.SceneObject.Find("Buttons/" + MainMenuTemplate.REFERRAL_BUTTON)!.GetComponent<Button>()!);

        referral.SetInvitedCount(invited);

        Assert.Equal((0f, 10f, value), (referral.ProgressSlider!.MinValue, referral.ProgressSlider.MaxValue, referral.ProgressSlider.Value));
        Assert.Equal(marks, string.Concat(referral.MilestoneReachedMarks.Select(mark => mark.ActiveSelf ? '1' : '0')));
    }

    /// <summary>
    /// The text is trimmed before it is compared and sent, so " XYZ9 " arrives as "XYZ9". Blank
    /// text and the player's own ABC123 send nothing.
    /// </summary>
    [Theory]
    [InlineData("", false)]
    [InlineData("   ", false)]
    [InlineData("ABC123", false)]
    [InlineData(" XYZ9 ", true)]
    public void A_friend_s_code_is_submitted_only_when_not_blank_and_not_the_player_s_own(string typed, bool submitted)
    {
        BootToMenuAt(7);
        var referral = Open<ReferralScreen>(Menu.SceneObject.Find("Buttons/" + MainMenuTemplate.REFERRAL_BUTTON)!.GetComponent<Button>()!);
        referral.SetMyCode("ABC123");
        var codes = new List<string>();
        referral.OnSubmitCode += codes.Add;

        referral.FriendCodeInput!.Text = typed;
        referral.SubmitFriendCode();

        Assert.Equal(submitted ? ["XYZ9"] : [], codes);
        // The button stays usable only after the player's own code. Blank text disables it, and so
        // does a successful submission.
        Assert.Equal(!string.IsNullOrWhiteSpace(typed) && !submitted, referral.SubmitCodeButton!.Interactable);
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void Share_hands_the_text_over_or_on_failure_copies_it(bool throws)
    {
        BootToMenuAt(7);
        var referral = Open<ReferralScreen>(Menu.SceneObject.Find("Buttons/" + MainMenuTemplate.REFERRAL_BUTTON)!.GetComponent<Button>()!);
        var device = new ShareRecorder(throws);
        ShareDevices.Current = device;
        Clipboard.Current = new MemoryClipboard();

        // No code is set yet, so this first call must hand nothing to the device.
        referral.ShareMyCode();
        Assert.Empty(device.Shared);
        referral.SetMyCode("ABC123");
        referral.ShareMyCode();

        const string text = "با کد دعوت من وارد بازی شو و 100 سکه بگیر! کد: ABC123";
        Assert.Equal([(text, "اشتراک گذاری")], device.Shared);
        // The clipboard is the fallback: it stays empty when the device accepts the text and
        // receives the same text when the device throws.
        Assert.Equal(throws ? text : "", Clipboard.Current.GetText());
        Assert.Equal(throws, _stage.Log.HasError("Share failed: no share sheet"));
    }

    /// <summary>
    /// Names come in the set's own order, so a position in the array equals the avatar index kept
    /// in the preferences.
    /// </summary>
    private string[] SpriteNames()
    {
        var set = _stage.Get<Tovrik.ResourceDomain.Abstraction.IVariableDatabase>()!
            .GetDataObject<Tovrik.ResourceDomain.Data.SpriteCollection>("AvatarSpriteCollection")!;
        return set.GetSprites().Select(sprite => sprite!.Name).ToArray();
    }

    private sealed class ShareRecorder(bool throws) : IShareDevice
    {
        public List<(string, string)> Shared { get; } = [];

        public void ShareText(string text, string chooserTitle)
        {
            // Recorded before the throw, so the test can check the text handed over in the failing
            // case too.
            Shared.Add((text, chooserTitle));
            if (throws)
            {
                throw new InvalidOperationException("no share sheet");
            }
        }
    }
}
