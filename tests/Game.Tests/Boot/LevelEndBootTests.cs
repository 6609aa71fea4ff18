using Common.Extensions;
using Engine.Platform;
using Engine.UI;
using Game.Tests.Boot.Support;
using Game.Tests.Managements;
using Game.Tests.Support;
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
    private BootStage _stage;

    public LevelEndBootTests() => _stage = new BootStage(_folders);

    public void Dispose()
    {
        _stage.Dispose();
        _folders.Dispose();
    }

    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void The_wins_coins_are_kept_when_the_game_is_quit_or_killed_on_the_win_screen(bool quit)
    {
        _stage.StartGameplayAt(3);
        var coins = Wallet.GetCurrency(ECurrencyType.Coin);

        Open<WinScreen>("WinScreen").SetData(20);
        _stage.Host.StepSeconds(1);
        if (quit)
        {
            _stage.Host.Runtime.Quit();
        }
        Reboot();

        Assert.Equal(coins + 20, Wallet.GetCurrency(ECurrencyType.Coin));
        Assert.Equal(4, _stage.Get<IGameService>()!.CurrentLevel);
    }

    [Fact]
    public void A_restart_from_the_moves_offer_shows_the_lose_screen_and_deals_the_level_anew_with_a_heart_less()
    {
        _stage.StartGameplayAt(2);
        var hearts = Wallet.GetCurrency(ECurrencyType.Heart);
        var moves = Open<NoPlayerMovesScreen>("NoPlayerMovesScreen");
        _stage.Host.StepSeconds(0.5);

        Click(moves, "Panel/RestartButton");
        _stage.Host.StepSeconds(0.5);
        var lose = Assert.IsType<LoseScreen>(_stage.Get<IScreenStack>()!.LastScreen);
        Click(lose, "Panel/CloseButton");
        Assert.True(_stage.AwaitStart());
        Assert.True(_stage.Host.StepUntil(() => _stage.IsLoaded(LevelService.GAMEPLAY_SCENE_NAME), 10));

        Assert.Equal(hearts - 1, Wallet.GetCurrency(ECurrencyType.Heart));
        Assert.Equal(2, _stage.Get<IGameService>()!.CurrentLevel);
        Assert.Equal(0, Preferences.GetInt("ConsecutiveStreak"));
    }

    [Fact]
    public void A_win_at_level_5_resets_a_streak_of_2_before_the_level_moves_on()
    {
        _stage.StartGameplayAt(5);
        Preferences.SetInt("ConsecutiveStreak", 2);

        Open<WinScreen>("WinScreen").SetData(20);

        Assert.Equal(0, Preferences.GetInt("ConsecutiveStreak"));
        Assert.Equal(6, _stage.Get<IGameService>()!.CurrentLevel);
    }

    private ICurrencyService Wallet => _stage.Get<ICurrencyService>()!;

    private T Open<T>(string name) where T : class =>
        _stage.Get<IScreenStack>()!.ShowScreen<T>(name, ECanvasType.ScreenCanvas, EPreviousScreenAct.Close, null)!;

    private void Click(BaseScreenItemCustom screen, string path)
    {
        var rect = screen.SceneObject.Find(path)!.GetComponent<LayoutRect>()!;
        PointerScript.Click(_stage.Host, TestBoard.ScreenPoint(rect, rect.Rect.Center));
    }

    private void Reboot()
    {
        _stage.Dispose();
        _stage = new BootStage(_folders);
        Assert.True(_stage.Boot());
    }
}
