/*
 * Boots the whole game on a BootStage and plays the main menu with simulated pointer clicks. The
 * constructor fixes the screen size, empties the input queue and installs the ad script, and it
 * must run before a test boots at its level. Each test then steps the host through the splash and
 * reads the outcome from services, analytics events and the log. xUnit builds a new instance per
 * test, so no two tests share a stage.
 */
using Engine.Core;
using Engine.Input;
using Engine.Platform;
using Game.Templates;
using Game.Tests.Boot.Support;
using Game.Tests.Support;
using Screens.DailyReward;
using Services.Abstraction;
using Services.Core;
using Services.Data;
using UI.Screens;

namespace Game.Tests.Menu;

/// <summary>The booted game's main menu and its screens, played by the pointer.</summary>
public sealed class MenuBootTests : IDisposable
{
    private readonly BootStage _stage = new();

    public MenuBootTests()
    {
        Engine.Rendering.Screen.SetSize(1080, 1920);
        InputQueue.Clear();
        // No native ad answers, so its popup never covers the menu these tests play.
        _stage.Host.Runtime.Ads = new ScriptedAdMediation();
    }

    public void Dispose() => _stage.Dispose();

    /// <summary>
    /// Looked up again on each read, so after a restart it yields the menu then in the scene; a
    /// missing menu throws at once.
    /// </summary>
    private MainMenu Menu => SceneObject.FindObjectOfType<MainMenu>() ?? throw new InvalidOperationException("No menu.");

    private void BootToMenuAt(int level) => _stage.StartMenuAt(level);

    [Fact]
    public void A_boot_at_level_7_opens_the_menu_then_the_daily_reward_whose_claim_the_next_boot_keeps()
    {
        BootToMenuAt(7);
        Assert.EndsWith("7", Menu.LevelText!.Text, StringComparison.Ordinal);
        _stage.Host.StepSeconds(BootStage.SPLASH_AND_DEAL_SECONDS);
        var daily = SceneObject.FindObjectOfType<DailyRewardScreen>();
        Assert.NotNull(daily);
        Assert.True(daily!.SceneObject.ActiveInHierarchy);
        Assert.True(Menu.DailyRewardNotification!.ActiveSelf);
        var wallet = _stage.Get<ICurrencyService>()!;
        // The balance before the claim; the check below asks only for growth, so the size of the
        // reward may change freely.
        var coins = wallet.GetCurrency(ECurrencyType.Coin);

        Click(daily.ClaimButton!.GetComponent<Engine.UI.LayoutRect>()!);
        Assert.True(wallet.GetCurrency(ECurrencyType.Coin) > coins);
        var claimed = wallet.GetCurrency(ECurrencyType.Coin);
        Assert.False(Menu.DailyRewardNotification.ActiveSelf);
        var design = _stage.Analytics.Events.Where(sent => sent.Kind == AnalyticsEvent.DESIGN).Select(sent => sent.ToJsonLine()).ToList();
        Assert.Contains(design, line => line.Contains("daily_reward:claim_daily:day_1", StringComparison.Ordinal));
        Assert.Contains(design, line => line.Contains("resource_earn:claim_daily:coins", StringComparison.Ordinal));
        Assert.Contains(design, line => line.Contains("resource_earn:claim_daily:heart", StringComparison.Ordinal));
        _stage.Get<ILevelService>()!.ResetAllGame();
        Assert.True(_stage.AwaitStart());
        Assert.True(_stage.Host.StepUntil(() => _stage.IsLoaded(LevelService.MAINMENU_SCENE_NAME), 10));

        // The wallet is fetched anew after the restart, so the claimed total must have survived
        // ResetAllGame and the second boot.
        Assert.Equal(claimed, _stage.Get<ICurrencyService>()!.GetCurrency(ECurrencyType.Coin));
        Assert.DoesNotContain(_stage.Log.Errors, error => !error.Contains("toast template", StringComparison.Ordinal));
    }

    [Fact]
    public void The_start_button_restarts_into_level_7()
    {
        BootToMenuAt(7);
        _stage.Host.StepSeconds(BootStage.SPLASH_AND_DEAL_SECONDS);
        // The reward screen would cover the start button, so it is closed and given a second to
        // leave before the click.
        SceneObject.FindObjectOfType<DailyRewardScreen>()?.CloseScreen();
        _stage.Host.StepSeconds(1);

        Click(Menu.StartButton!.GetComponent<Engine.UI.LayoutRect>()!);
        Assert.True(_stage.AwaitStart());

        Assert.True(_stage.Host.StepUntil(() => _stage.IsLoaded(LevelService.GAMEPLAY_SCENE_NAME), 10));
        Assert.Equal(7, _stage.Get<IGameService>()!.CurrentLevel);
    }

    private void Click(Engine.UI.LayoutRect rect) =>
        PointerScript.Click(_stage.Host, TestBoard.ScreenPoint(rect, rect.Rect.Center));
}
