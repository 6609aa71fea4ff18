using System.Numerics;
using Engine.Core;
using Engine.Input;
using Engine.Platform;
using Engine.UI;
using Game.Templates;
using Game.Tests.Boot.Support;
using Game.Tests.Support;
using InternalAd;
using InternalAd.UI;
using Services.Abstraction;
using Services.Core;
using Tovrik.StorageDomain.Abstraction;

namespace Game.Tests.Menu;

/// <summary>The promotion banner brought up from the booted menu by the pointer, and its form popup.</summary>
public sealed class MenuBannerBootTests : IDisposable
{
    private readonly BootStage _stage = new();

    public MenuBannerBootTests()
    {
        Engine.Rendering.Screen.SetSize(1080, 1920);
        InputQueue.Clear();
        _stage.Host.Runtime.Ads = new ScriptedAdMediation();
    }

    public void Dispose()
    {
        RandomSource.Provider = null;
        _stage.Dispose();
    }

    [Fact]
    public void The_next_banner_button_shows_a_banner_that_covers_no_menu_control_and_its_button_opens_the_form()
    {
        BootToMenu();
        var system = InternalAdSystem.Instance!;
        Assert.False(system.BannerView!.IsVisible);

        Click(SceneObject.FindByName(MainMenuTemplate.NEXT_BANNER_BUTTON)!.GetComponent<LayoutRect>()!);

        Assert.True(system.BannerView.IsVisible);
        var strip = ScreenRect(system.BannerView.Root!.GetComponent<LayoutRect>()!);
        var menu = SceneObject.FindObjectOfType<UI.Screens.MainMenu>()!;
        var controls = menu.SceneObject.GetComponentsInChildren<Button>();
        Assert.True(controls.Count() > 5);
        Assert.All(controls, button =>
            Assert.False(strip.IntersectsWith(ScreenRect(button.GetComponent<LayoutRect>()!)), button.SceneObject.Name));
        RandomSource.Provider = new SequenceRandomProvider([0.2f]);
        Click(SceneObject.FindByName("More")!.GetComponent<LayoutRect>()!);

        Assert.True(system.DescriptionPopup!.IsShown);
        Assert.True(system.DescriptionPopup.InputRoot!.ActiveSelf);
    }

    private void BootToMenu()
    {
        _stage.BootToGameplay();
        _stage.Host.StepSeconds(BootStage.SPLASH_AND_DEAL_SECONDS);
        _stage.Get<IGameService>()!.CurrentLevel = 7;
        _stage.Get<IStorageOperation>()!.ForceSave();
        _stage.Get<ILevelService>()!.ResetAllGame();
        Assert.True(_stage.AwaitStart());
        Assert.True(_stage.Host.StepUntil(() => _stage.IsLoaded(LevelService.MAINMENU_SCENE_NAME), 10));
        _stage.Host.StepSeconds(BootStage.SPLASH_AND_DEAL_SECONDS);
        SceneObject.FindObjectOfType<global::Screens.DailyReward.DailyRewardScreen>()?.CloseScreen();
        _stage.Host.StepSeconds(0.5);
    }

    private void Click(LayoutRect rect)
    {
        _stage.Host.Step();
        PointerScript.Click(_stage.Host, TestBoard.ScreenPoint(rect, rect.Rect.Center));
        _stage.Host.Step();
    }

    private static System.Drawing.RectangleF ScreenRect(LayoutRect rect)
    {
        var a = TestBoard.ScreenPoint(rect, new Vector2(rect.Rect.X, rect.Rect.Y));
        var b = TestBoard.ScreenPoint(rect, new Vector2(rect.Rect.X + rect.Rect.Width, rect.Rect.Y + rect.Rect.Height));
        return System.Drawing.RectangleF.FromLTRB(Math.Min(a.X, b.X), Math.Min(a.Y, b.Y), Math.Max(a.X, b.X), Math.Max(a.Y, b.Y));
    }
}
