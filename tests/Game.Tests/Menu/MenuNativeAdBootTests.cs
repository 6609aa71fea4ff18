/*
 * Boots the menu around level 5 and follows one native ad through its panel, its popup on the
 * screen stack and the no-ads purchase. ScriptedAdMediation supplies the ad and records each call,
 * so a test queues an answer first, boots through BootToMenu, and then compares handler, stack and
 * recorded calls. The constructor must install the script before the boot, or the menu's request
 * would miss it.
 */
using Engine.Core;
using Engine.Input;
using Engine.Platform;
using Game.Templates;
using Game.Tests.Boot.Support;
using Game.Tests.Support;
using InternalAd.Abstraction;
using InternalAd.UI;
using Services.Abstraction;
using Services.Core;
using Tovrik.UIDomain.Abstraction;

namespace Game.Tests.Menu;

/// <summary>The native ad in the booted menu at level 5: its panel, its popup on the real screen stack, and the no-ads purchase.</summary>
public sealed class MenuNativeAdBootTests : IDisposable
{
    private readonly BootStage _stage = new();
    private readonly ScriptedAdMediation _ads = new();

    public MenuNativeAdBootTests()
    {
        Engine.Rendering.Screen.SetSize(1080, 1920);
        InputQueue.Clear();
        _stage.Host.Runtime.Ads = _ads;
        _ads.NativeCreative = new NativeAdCreative { Title = "باغ کلمه‌ها", CallToAction = "نصب", ImageSprite = "Ads/native_image" };
    }

    public void Dispose() => _stage.Dispose();

    [Fact]
    public void At_level_5_the_menu_shows_the_ad_and_its_popup_whose_close_button_leaves_the_panel()
    {
        // Queued before the boot because the menu asks for the ad while BootToMenu runs: the panel
        // is already expected on the next lines.
        _ads.Enqueue(EAdFormat.Native, AdScript.Fill(AdStep.Impression()));
        BootToMenu(5);

        var handler = SceneObject.FindObjectOfType<NativeBannerHandler>()!;
        var stack = _stage.Get<IScreenStack>()!;
        Assert.True(handler.View!.Panel!.ActiveInHierarchy);
        Assert.Equal("باغ کلمه‌ها", handler.View.Title!.Text);
        Assert.True(stack.IsScreenInList("NativeBannerScreen"));
        var popup = handler.PopupScreen!;
        Assert.Equal("نصب", popup.AdView!.CtaText!.Text);

        Click(popup.CloseButton!.GetComponent<Engine.UI.LayoutRect>()!);
        _stage.Host.StepSeconds(1);

        Assert.False(stack.IsScreenInList("NativeBannerScreen"));
        Assert.True(handler.View.Panel.ActiveInHierarchy);
        // One ShowNative call covers both panel and popup, and closing the popup must not cause
        // another.
        Assert.Equal(1, _ads.Calls.Count(call => call.Kind == EAdCallKind.ShowNative));
    }

    [Fact]
    public void The_no_ads_purchase_in_the_menu_hides_the_panel_and_closes_the_popup()
    {
        _ads.Enqueue(EAdFormat.Native, AdScript.Fill(AdStep.Impression()));
        BootToMenu(5);
        var handler = SceneObject.FindObjectOfType<NativeBannerHandler>()!;
        var stack = _stage.Get<IScreenStack>()!;
        Assert.True(stack.IsScreenInList("NativeBannerScreen"));

        _stage.Get<IAdService>()!.SetNoAD();
        _stage.Host.StepSeconds(1);

        Assert.False(stack.IsScreenInList("NativeBannerScreen"));
        Assert.False(handler.View!.Panel!.ActiveSelf);
    }

    [Fact]
    public void At_level_4_the_menu_asks_for_no_native_ad()
    {
        BootToMenu(4);
        // Ten more seconds leave room for a late request. Together with the level 5 tests this
        // pins the threshold: none at 4, an ad at 5.
        _stage.Host.StepSeconds(10);

        Assert.DoesNotContain(_ads.Calls, call => call.Kind == EAdCallKind.RequestNative);
        Assert.False(SceneObject.FindObjectOfType<NativeBannerHandler>()!.View!.Panel!.ActiveSelf);
    }

    private void BootToMenu(int level)
    {
        _stage.StartMenuAt(level);
        _stage.Host.StepSeconds(BootStage.SPLASH_AND_DEAL_SECONDS);
    }

    private void Click(Engine.UI.LayoutRect rect)
    {
        // A frame runs before the target's position is read, and another after the click, so
        // callers check a host that has moved on.
        _stage.Host.Step();
        PointerScript.Click(_stage.Host, TestBoard.ScreenPoint(rect, rect.Rect.Center));
        _stage.Host.Step();
    }
}
