/*
 * Brings a level to its end, by playing a known winning line or by opening the end screen
 * directly, and checks the coins, hearts, moves, streak and level that follow. The stage is built
 * on first use of the Stage property and shares one TestFolders with any later stage of the same
 * test. Reboot relies on this: it disposes the stage, clears the field, and the next access builds
 * a new game over the same save. Whatever must come before the game's host therefore has to run
 * before Stage is touched.
 */
using Common.Extensions;
using Engine.Input;
using Engine.Platform;
using Engine.Rendering;
using Engine.UI;
using Game.Tests.Boot.Support;
using Game.Tests.LevelCheck;
using Game.Tests.Managements;
using Game.Tests.Support;
using LevelKit.Solver;
using Managements.Gameplay;
using Screens;
using Services.Abstraction;
using Services.Core;
using Services.Data;
using Tovrik.UIDomain.Abstraction;
using Tovrik.UIDomain.Data;

namespace Game.Tests.Boot;

public sealed class LevelEndBootTests : IDisposable
{
    private readonly TestFolders _folders = new();
    /// <summary>
    /// Null until Stage is first read, and again for a moment inside Reboot.
    /// </summary>
    private BootStage? _booted;

    public void Dispose()
    {
        // The stage works in the folders, so it is disposed before them. It may be null if a test
        // stopped before using it.
        _booted?.Dispose();
        _folders.Dispose();
    }

    // Made on first use: the level tool's deal runs a host of its own, which must come and go before the game's.
    private BootStage Stage => _booted ??= new BootStage(_folders);

    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void A_won_level_pays_on_the_win_screen_and_quitting_or_killing_the_game_there_keeps_the_coins(bool quit)
    {
        var line = BootWithLine(1);
        var coins = Wallet.GetCurrency(ECurrencyType.Coin);
        foreach (var move in line)
        {
            Play(move);
        }
        // The win screen opens some time after the last move, so the host is stepped until the
        // stack lists it.
        Assert.True(Stage.Host.StepUntil(() => Stage.Get<IScreenStack>()!.IsScreenInList("WinScreen"), 600));
        Stage.Host.StepSeconds(1);
        var win = Stage.Get<IScreenStack>()!.FindScreenInStack<WinScreen>("WinScreen")!;
        var shown = Wallet.GetCurrency(ECurrencyType.Coin);
        // The total must rise by more than the reward, because playing the level pays coins too.
        // Starting at 0 with a reward of 20, a total of 20 would fail and 21 would pass.
        Assert.True(win.Reward > 0 && shown > coins + win.Reward, $"{coins} + {win.Reward} -> {shown}");
        Assert.False(win.SceneObject.Find("Panel/AdButton")!.ActiveSelf);

        if (quit)
        {
            Stage.Host.Runtime.Quit();
        }
        // With quit false the stage is simply disposed without Runtime.Quit, so the coins must
        // already have been saved by then.
        Reboot();

        Assert.Equal(shown, Wallet.GetCurrency(ECurrencyType.Coin));
        // No button on the win screen was pressed, so the level had moved from 1 to 2 and been
        // saved while the screen was still open.
        Assert.Equal(2, Stage.Get<IGameService>()!.CurrentLevel);
    }

    [Fact]
    public void Running_out_of_moves_buys_ten_more_for_300_coins_and_the_level_plays_on()
    {
        var line = BootWithLine(1);
        var game = Stage.Get<IGameService>()!;
        // With one move left, the first move of the line uses it up and brings the offer.
        game.PlayerMoves = 1;
        Play(line[0]);
        var stack = Stage.Get<IScreenStack>()!;
        var offer = Assert.IsType<NoPlayerMovesScreen>(stack.LastScreen);
        // Set to exactly the price after the offer has opened: 300 - 300 leaves 0 coins, and 0 +
        // 10 leaves 10 moves. The next move of the line then brings the counter to 9.
        Wallet.Init(ECurrencyType.Coin, 300);
        Stage.Host.StepSeconds(0.5);

        Click(offer, "Panel/GetMoveWithCoinButton");
        Stage.Host.StepSeconds(0.5);
        Assert.False(stack.IsScreenInList("NoPlayerMovesScreen"));
        Assert.Equal((10, 0), (game.PlayerMoves, Wallet.GetCurrency(ECurrencyType.Coin)));
        Play(line[1]);

        Assert.Equal(9, game.PlayerMoves);
        Assert.False(stack.IsScreenInList("NoPlayerMovesScreen"));
        Assert.Equal(1, Preferences.GetInt("GetChargeMovesCost_UsageCount"));
    }

    [Fact]
    public void A_hint_at_0_is_bought_on_its_offer_for_its_first_price_and_the_next_costs_the_second()
    {
        Stage.StartGameplayAt(7);
        // No hints left makes the button open the offer instead of giving a hint, and 100 coins
        // are exactly the first price.
        Wallet.Init(ECurrencyType.Hint, 0);
        Wallet.Init(ECurrencyType.Coin, 100);
        var hint = Engine.Core.SceneObject.FindObjectOfType<UI.PowerUps.HintButton>()!;
        Click(LayoutRect.Ensure(hint.SceneObject));
        var offer = Assert.IsType<NoPowerUpScreen>(Stage.Get<IScreenStack>()!.LastScreen);
        Stage.Host.StepSeconds(0.5);
        Assert.Equal("100", offer.SceneObject.Find("Panel/PayWithCoinButton/Price")!.GetComponent<Label>()!.Text);

        Click(offer, "Panel/PayWithCoinButton");
        Stage.Host.StepSeconds(0.5);

        Assert.Equal((1, 0), (Wallet.GetCurrency(ECurrencyType.Hint), Wallet.GetCurrency(ECurrencyType.Coin)));
        Assert.False(Stage.Get<IScreenStack>()!.IsScreenInList("NoPowerUpScreen"));
        Assert.Equal(1, Preferences.GetInt("PowerUpUseCount_Hint"));
        // The purchase left one hint, so it is taken away again to bring the offer back. The
        // stored use count of 1 now leads to the price of 150.
        Wallet.Init(ECurrencyType.Hint, 0);
        Click(LayoutRect.Ensure(hint.SceneObject));
        // Reads the screen object from the first opening, so this holds only while the same object
        // is shown again.
        Assert.Equal((ECurrencyType.Hint, 150), (offer.RewardType, offer.Price));
    }

    [Fact]
    public void A_restart_from_the_moves_offer_shows_the_lose_screen_and_deals_the_level_anew_with_a_heart_less()
    {
        Stage.StartGameplayAt(2);
        var hearts = Wallet.GetCurrency(ECurrencyType.Heart);
        var moves = Open<NoPlayerMovesScreen>("NoPlayerMovesScreen");
        Stage.Host.StepSeconds(0.5);

        Click(moves, "Panel/RestartButton");
        Stage.Host.StepSeconds(0.5);
        // The restart button does not reload at once: it leads to the lose screen, and closing
        // that one starts the level again.
        var lose = Assert.IsType<LoseScreen>(Stage.Get<IScreenStack>()!.LastScreen);
        Click(lose, "Panel/CloseButton");
        Assert.True(Stage.AwaitStart());
        Assert.True(Stage.Host.StepUntil(() => Stage.IsLoaded(LevelService.GAMEPLAY_SCENE_NAME), 10));

        Assert.Equal(hearts - 1, Wallet.GetCurrency(ECurrencyType.Heart));
        Assert.Equal(2, Stage.Get<IGameService>()!.CurrentLevel);
        Assert.Equal(0, Preferences.GetInt("ConsecutiveStreak"));
    }

    [Fact]
    public void A_win_at_level_5_resets_a_streak_of_2_before_the_level_moves_on()
    {
        Stage.StartGameplayAt(5);
        Preferences.SetInt("ConsecutiveStreak", 2);

        Open<WinScreen>("WinScreen").SetData(20);

        // No host step lies between SetData and these checks, so both changes happen during the
        // calls above. The streak goes from 2 to 0 and not to 3, while the level goes from 5 to 6.
        Assert.Equal(0, Preferences.GetInt("ConsecutiveStreak"));
        Assert.Equal(6, Stage.Get<IGameService>()!.CurrentLevel);
    }

    [Fact]
    public void A_streak_of_3_asks_for_a_rating_at_the_splash_end_and_a_no_ends_the_asking()
    {
        // Reading the property builds the stage now, so its construction comes before the streak
        // is written and not after it.
        _ = Stage;
        Preferences.SetInt("ConsecutiveStreak", 3);
        Stage.BootToGameplay();
        Stage.Host.StepSeconds(BootStage.SPLASH_AND_DEAL_SECONDS);
        var prompt = Assert.IsType<RateUsScreen>(Stage.Get<IScreenStack>()!.LastScreen);

        Click(prompt, "Panel/NoButton");
        Stage.Host.StepSeconds(0.5);
        Stage.RestartToGameplay();
        Stage.Host.StepSeconds(BootStage.SPLASH_AND_DEAL_SECONDS);

        // The answer is kept in Preferences as the text "True", and the second start must respect
        // it by not opening the prompt.
        Assert.Equal("True", Preferences.GetString("RateUs"));
        Assert.False(Stage.Get<IScreenStack>()!.IsScreenInList("RateUsScreen"));
        Assert.True(Stage.Analytics.Events.Any(e => e["eventId"] is "RateUs:Rate:no:Level"), "no answer sent");
    }

    private ICurrencyService Wallet => Stage.Get<ICurrencyService>()!;

    private CardManager Board => Engine.Core.SceneObject.FindObjectOfType<CardManager>() ?? throw new InvalidOperationException("No board.");

    /// <summary>The game booted on level <paramref name="level"/> as the level tool deals it, and the tool's winning line.</summary>
    private IReadOnlyList<Move> BootWithLine(int level)
    {
        var line = WinningLine.Of(level);
        // The tool's line, not the lessons: level 1's tutorial would lock the board to its own moves.
        Stage.WithoutTutorial();
        Screen.SetSize(1080, 1920);
        InputQueue.Clear();
        // The line fits just one deal, so the game gets the tool's seed. It must be in place
        // before StartGameplayAt deals the cards.
        AnalyticsSdk.Current = new SeedOnLevelStart(WinningLine.SEED);
        Stage.StartGameplayAt(level);
        return line;
    }

    private void Play(Move move)
    {
        LinePlay.Play(Stage.Host, Board, move);
        // Long enough for a completed category, which waits 1.05 s, to be cleared before the next
        // move is played.
        Stage.Host.StepSeconds(1.2);
    }

    private T Open<T>(string name) where T : class =>
        Stage.Get<IScreenStack>()!.ShowScreen<T>(name, ECanvasType.ScreenCanvas, EPreviousScreenAct.Close, null)!;

    /// <summary>
    /// The path is relative to the screen's own object, and a wrong path stops the test on a null.
    /// </summary>
    private void Click(BaseScreenItemCustom screen, string path) => Click(screen.SceneObject.Find(path)!.GetComponent<LayoutRect>()!);

    private void Click(LayoutRect rect) => PointerScript.Click(Stage.Host, TestBoard.ScreenPoint(rect, rect.Rect.Center));

    private void Reboot()
    {
        _booted?.Dispose();
        // Clearing the field is what makes the next line build a new stage instead of using the
        // disposed one.
        _booted = null;
        Assert.True(Stage.Boot());
    }
}
