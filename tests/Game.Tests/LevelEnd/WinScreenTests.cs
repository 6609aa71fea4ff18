/*
 * Checks what the win screen pays, shows and reports. OpenWin shows the screen and hands it a
 * reward, which announces the win and credits the coins at once. Tests then press the ad or
 * next-level button, let time pass on the stage, and compare wallet, label, screen total and
 * journal. A combo meter made by Safe adds a second part that is paid later, so the moment of a
 * press decides the result. Every announced win also raises the current level, so reported ids are
 * one above the level a test sets.
 */
using System.Numerics;
using Common.Extensions;
using Engine.Core;
using Engine.UI;
using Game.Tests.LevelEnd.Support;
using Managements.Gameplay;
using Screens;
using Services.Data;
using Services.Data.Combo;
using Tovrik.EventDomain.Abstraction;
using Tovrik.UIDomain.Data;

namespace Game.Tests.LevelEnd;

public sealed class WinScreenTests : IDisposable
{
    private readonly LevelEndStage _stage = new();

    public WinScreenTests() =>
        // As the card table does: the level moves on when the win is announced.
        _stage.Popups.Events.ListenToEvent(EEventType.OnPlayerWin, () => _stage.Game.CurrentLevel++);

    public void Dispose() => _stage.Dispose();

    /// <summary>
    /// Columns are the level, the ad's course, the expected coins, the label, whether the ad button
    /// is still active, and the journal. The label holds the coin amount in Arabic-Indic digits.
    /// Level 1 offers no ad button while level 4 does; a granted ad takes it away and a failed one
    /// leaves it for another try.
    /// </summary>
    public static TheoryData<int, string, int, string, bool, string[]> Rewards => new()
    {
        { 1, "never", 20, "+\u0662\u0660", false, ["broadcast OnPlayerWin", "add Coin 20", "save"] },
        { 4, "never", 20, "+\u0662\u0660", true, ["broadcast OnPlayerWin", "add Coin 20", "save"] },
        {
            4, "granted", 40, "+\u0664\u0660", false,
            ["broadcast OnPlayerWin", "add Coin 20", "save", "ad Show no_move_coin_heart", "ad RewardReceived no_move_coin_heart",
                "broadcast UpdateHud", "event ad_show:x2_coins:WinScreen", "add Coin 20", "save"]
        },
        { 4, "failed", 20, "+\u0662\u0660", true, ["broadcast OnPlayerWin", "add Coin 20", "save", "ad FailedShow no_move_coin_heart"] },
    };

    [Theory]
    [MemberData(nameof(Rewards))]
    public void The_win_credits_each_part_of_its_reward_as_it_shows_it(int level, string ad, int coins, string text, bool adShown, string[] journal)
    {
        _stage.Game.CurrentLevel = level;
        var screen = OpenWin(20);
        if (ad != "never")
        {
            _stage.NextAd(ad == "granted" ? EAdAnswer.Grant : EAdAnswer.Fail);
            Part<Button>(screen, "Panel/AdButton").OnClick.Invoke();
            _stage.RunAd();
        }

        // Compares the whole sequence, so the credit must follow the announced win, come before
        // its save, and happen without any press on the next-level button.
        Assert.Equal(journal, _stage.Journal.Lines);
        Assert.Equal(coins, _stage.Wallet.GetCurrency(ECurrencyType.Coin));
        Assert.Equal(text, Part<Label>(screen, "Panel/Reward/CoinText").Text);
        Assert.Equal(adShown, Part<Button>(screen, "Panel/AdButton").SceneObject.ActiveSelf);
        Assert.Equal(coins, screen.Reward);
    }

    // The safe lands about 1.7 s after the win: a second, then the safe sliding in and opening.
    [Theory]
    [InlineData(0, "never", 20, "+\u0662\u0660", true)]
    [InlineData(50, "never", 70, "+\u0667\u0660", true)]
    [InlineData(50, "before", 90, "+\u0669\u0660", false)]
    [InlineData(50, "after", 140, "+\u0661\u0664\u0660", false)]
    [InlineData(50, "failed", 70, "+\u0667\u0660", true)]
    public void The_safe_joins_the_reward_when_it_lands_and_an_ad_doubles_what_is_shown_at_that_moment(int safe, string ad, int coins,
        string text, bool adShown)
    {
        // With a safe of 50 and a reward of 20, an ad before the landing doubles only the 20: 40 +
        // 50 = 90. An ad after the landing doubles both: (20 + 50) * 2 = 140. A failed ad leaves
        // 70.
        _stage.Game.CurrentLevel = 8;
        var meter = Safe(safe);
        var screen = OpenWin(20);
        if (ad == "after")
        {
            // Longer than the 1.7 s the safe needs, so the ad below finds the safe's coins already
            // in the reward.
            _stage.Wait(2.5);
        }
        if (ad != "never")
        {
            _stage.NextAd(ad == "failed" ? EAdAnswer.Fail : EAdAnswer.Grant);
            Part<Button>(screen, "Panel/AdButton").OnClick.Invoke();
            _stage.RunAd();
        }
        // Gives the safe time to land in the cases where it has not done so yet.
        _stage.Wait(3);

        Assert.Equal(coins, _stage.Wallet.GetCurrency(ECurrencyType.Coin));
        Assert.Equal(coins, screen.Reward);
        Assert.Equal(text, Part<Label>(screen, "Panel/Reward/CoinText").Text);
        Assert.Equal(adShown, Part<Button>(screen, "Panel/AdButton").SceneObject.ActiveSelf);
        // The safe must be empty after paying out, so its coins cannot be credited a second time.
        Assert.Equal(0, meter.FinalCoinReward);
        // Each part credited once, and saved at once.
        Assert.Equal(_stage.Journal.Lines.Count(line => line.StartsWith("add Coin", StringComparison.Ordinal)),
            _stage.Journal.Lines.Count(line => line == "save"));
    }

    [Fact]
    public void A_press_before_the_safe_lands_reports_only_what_was_credited()
    {
        _stage.Game.CurrentLevel = 8;
        Safe(50);
        var screen = OpenWin(20);
        // Drops the lines of the win itself, leaving only what the press causes.
        _stage.Journal.Clear();

        Part<Button>(screen, "Panel/NextLevelButton").OnClick.Invoke();

        // No time has passed since the win, so the safe's 50 is missing from both the report and
        // the wallet. The id is Level_9 because the win moved level 8 on by one.
        Assert.Equal(["event resource_earn:Player Win Level_9 20", "event level_complete:Level_9", "broadcast LoadNextLevel"], _stage.Journal.Lines);
        Assert.Equal(20, _stage.Wallet.GetCurrency(ECurrencyType.Coin));
    }

    [Fact]
    public void The_next_level_press_credits_nothing_more_and_reports_the_credit_with_the_next_levels_id()
    {
        _stage.Game.CurrentLevel = 4;
        var screen = OpenWin(20);
        _stage.NextAd(EAdAnswer.Grant);
        Part<Button>(screen, "Panel/AdButton").OnClick.Invoke();
        _stage.RunAd();
        _stage.Journal.Clear();

        Part<Button>(screen, "Panel/NextLevelButton").OnClick.Invoke();

        // The 40 is the reward of 20 plus the 20 from the ad, both credited before the journal was
        // cleared. No "add" line may appear here, or the press would be paying again.
        Assert.Equal(["event resource_earn:Player Win Level_5 40", "event level_complete:Level_5", "broadcast LoadNextLevel"], _stage.Journal.Lines);
        Assert.Equal(40, _stage.Wallet.GetCurrency(ECurrencyType.Coin));
    }

    [Fact]
    public void The_reward_bounces_up_in_four_tenths_and_settles_back_in_six()
    {
        _stage.Game.CurrentLevel = 4;
        var screen = OpenWin(20);
        var text = Part<Label>(screen, "Panel/Reward/CoinText").Transform;

        screen.BounceCoinText();
        _stage.Wait(0.4);
        // The peak is 1.3 times the normal size, reached 0.4 s after the start.
        Assert.Equal(1.3f, text.LocalScale.X, 0.02f);
        // A second bounce started at the peak must first put the scale back to one; otherwise
        // repeated bounces would build on an enlarged text.
        screen.BounceCoinText();
        Assert.Equal(Vector3.One, text.LocalScale);
        // Slightly more than the full bounce of 0.4 + 0.6 = 1 s, so the text has to be at rest
        // again.
        _stage.Wait(1.05);
        Assert.Equal(1f, text.LocalScale.X, 0.001f);
    }

    /// <summary>The combo meter of a level past its unlock, its safe holding <paramref name="coins"/>.</summary>
    private ComboManager Safe(int coins)
    {
        var meter = new SceneObject("Combo").AddComponent<ComboManager>();
        meter.Initialize(_stage.Popups.Services);
        // The coins are the third value of the restored state. The tests make the meter before
        // they open the win screen, so the safe is already filled when the win is announced.
        meter.RestoreState(new ComboState(0, 0, coins, false));
        return meter;
    }

    private WinScreen OpenWin(int reward)
    {
        // Does not use the stage's own Open, which would clear the journal only after a wait. Here
        // it is cleared between showing and SetData, so the lines of the win are kept and no time
        // has passed when the caller gets the screen.
        var screen = _stage.Popups.Stack.ShowScreen<WinScreen>("WinScreen", ECanvasType.ScreenCanvas, EPreviousScreenAct.Close, null)!;
        _stage.Journal.Clear();
        screen.SetData(reward);
        return screen;
    }

    /// <summary>
    /// Fails with the type and path in the message, whether the object or just its component is
    /// missing.
    /// </summary>
    private static T Part<T>(WinScreen screen, string path) where T : Engine.Core.Component =>
        screen.SceneObject.Find(path)?.GetComponent<T>() ?? throw new InvalidOperationException("No " + typeof(T).Name + " at " + path);
}
