/*
 * Drives the booted game through real pointer clicks and typed text, then looks at the ad system,
 * the form popup and the requests that the loopback server received. The test that sends the form
 * and the one that restarts call WithLoopbackBackend before booting, so that the client starts
 * with the loopback address. Clicks need a booted stage, as Click steps its host and aims at
 * laid-out controls. Screen size, input queue and random source are static, which is why the
 * constructor sets up the first two and Dispose resets the last.
 */
using System.Numerics;
using System.Text.Json;
using Engine.Core;
using Engine.Input;
using Engine.Platform;
using Engine.UI;
using Game.Templates;
using Game.Tests.Boot.Support;
using Game.Tests.Support;
using InternalAd;
using InternalAd.Data;
using InternalAd.UI;
using Network.Abstraction;
using Services.Abstraction;
using Services.Core;

namespace Game.Tests.Menu;

/// <summary>
/// The promotion banner brought up from the booted menu by the pointer, its form popup, and the record the form sends
/// to a loopback backend.
/// </summary>
public sealed class MenuBannerBootTests : IDisposable
{
    private readonly BootStage _stage = new();
    private readonly LoopbackServer _server = new();

    public MenuBannerBootTests()
    {
        // A fixed portrait size keeps layout and click points the same on each run; clearing the
        // queue next drops input left by an earlier test.
        Engine.Rendering.Screen.SetSize(1080, 1920);
        InputQueue.Clear();
        _stage.Host.Runtime.Ads = new ScriptedAdMediation();
    }

    public void Dispose()
    {
        // Removes the scripted random source, which would otherwise stay in place for the tests
        // that follow.
        RandomSource.Provider = null;
        _server.Dispose();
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
        // Assert.All passes on an empty collection, so this makes sure that there are menu buttons
        // to compare.
        Assert.True(controls.Count() > 5);
        // Both rectangles are converted to screen points first, because the local rectangles of
        // different layout parents cannot be compared directly.
        Assert.All(controls, button =>
            Assert.False(strip.IntersectsWith(ScreenRect(button.GetComponent<LayoutRect>()!)), button.SceneObject.Name));
        // The draw of 0.2 makes the click on More open the popup with its input form. It is
        // scripted just before the click, so random draws during the boot cannot use it up.
        RandomSource.Provider = new SequenceRandomProvider([0.2f]);
        Click(SceneObject.FindByName("More")!.GetComponent<LayoutRect>()!);

        Assert.True(system.DescriptionPopup!.IsShown);
        Assert.True(system.DescriptionPopup.InputRoot!.ActiveSelf);
    }

    [Fact]
    public void A_player_sends_the_form_from_the_menu_banner_and_the_backend_gets_one_record_with_ascii_digits()
    {
        WithLoopbackBackend();
        BootToMenu();
        var system = InternalAdSystem.Instance!;
        Click(SceneObject.FindByName(MainMenuTemplate.NEXT_BANNER_BUTTON)!.GetComponent<LayoutRect>()!);
        RandomSource.Provider = new SequenceRandomProvider([0.2f]);
        Click(SceneObject.FindByName("More")!.GetComponent<LayoutRect>()!);
        var popup = system.DescriptionPopup!;
        Assert.True(popup.InputRoot!.ActiveSelf);

        Click(popup.NameField!.GetComponent<LayoutRect>()!);
        PointerScript.Type(_stage.Host, "سارا رضایی");
        Click(popup.PhoneField!.GetComponent<LayoutRect>()!);
        PointerScript.Type(_stage.Host, "۰۹۱۲۷۶۵۴۳۲۱");
        // The fields keep the Persian digits as typed; the change to ASCII shows up only in the
        // request checked below.
        Assert.Equal(("سارا رضایی", "۰۹۱۲۷۶۵۴۳۲۱"), (popup.NameField.Text, popup.PhoneField.Text));
        Click(popup.ConfirmButton!.GetComponent<LayoutRect>()!);
        // The wait object is up while the send is open, so once it goes off the reply has been
        // handled and the popup is in its final state.
        HostWaits.Until(_stage.Host, () => !popup.WaitObject!.ActiveSelf);

        // Single also fails on a second request, so one click on confirm must send one record.
        var request = Assert.Single(_server.Received);
        Assert.StartsWith("POST /Players HTTP/1.1\r\n", request.Head, StringComparison.Ordinal);
        Assert.Equal("application/json", request.Header("Content-Type"));
        using var body = JsonDocument.Parse(request.Body);
        Assert.Equal("سارا رضایی", body.RootElement.GetProperty("name").GetString());
        Assert.Equal("09127654321", body.RootElement.GetProperty("phoneNumber").GetString());
        Assert.True(popup.IsShown);
        // Success leaves the popup open but swaps the input form for the button view, with no
        // error shown.
        Assert.False(popup.InputRoot.ActiveSelf);
        Assert.True(popup.ButtonRoot!.ActiveSelf);
        Assert.False(popup.ErrorLabel!.SceneObject.ActiveSelf);
        // A successful send also locks the banner to Popup1 with three uses left.
        Assert.Equal((PopupType.Popup1, 3), (system.BannerView!.LockedPopupType, system.BannerView.LockedPopupRemainingUses));
        Assert.Contains(_stage.Analytics.Events, sent => (string?)sent["eventId"] == "banner:SendPhoneNumber");
    }

    [Fact]
    public void A_send_open_while_the_services_are_rebuilt_answers_once_on_one_kept_runner()
    {
        // Holds the server's reply back until the test releases it. The asynchronous option keeps
        // SetResult from running the waiting server code on the test's own thread.
        var release = new TaskCompletionSource(TaskCreationOptions.RunContinuationsAsynchronously);
        WithLoopbackBackend(LoopbackReply.Json("{}") with { HeldUntil = release.Task });
        _stage.BootToGameplay();
        var first = _stage.Get<IApiClient>()!;
        var outcomes = new List<bool>();

        first.SendPlayerData("Ali", "09121234567", outcomes.Add);
        // The services are rebuilt while the reply is still held, so the callback belongs to a
        // client that has since been replaced.
        _stage.RestartToGameplay();
        var second = _stage.Get<IApiClient>()!;
        Assert.NotSame(first, second);
        HostWaits.Until(_stage.Host, () => _server.Received.Count == 1);
        // The request has arrived but its reply is held, so the restart itself must not have
        // answered the callback with a failure.
        Assert.Empty(outcomes);
        release.SetResult();
        HostWaits.Until(_stage.Host, () => outcomes.Count > 0);
        // Ten more frames give a wrong second answer or a repeated request time to appear before
        // the counts are checked.
        _stage.Host.StepFrames(10);

        Assert.Equal([true], outcomes);
        Assert.Single(_server.Received);
        // The kept scene survives the restart, so a runner created anew by each start would be
        // found here twice.
        Assert.Single(_stage.Host.Runtime.Scenes.KeptScene.GetRootObjects(), kept => kept.Name == "TaskRunner");
    }

    /// <summary>
    /// The backend client over the real web client, pointed at the loopback server; the trusted-time source gets no
    /// address, so nothing leaves the machine.
    /// </summary>
    private void WithLoopbackBackend(params LoopbackReply[] replies)
    {
        _server.Script(replies);
        // Replaces the stage's web client with the real one, so the request travels over HTTP to
        // the loopback server.
        _stage.Host.Runtime.Web = new HttpWebClient();
        _stage.Assets.Write("Config/ApiConfig.json", "{ \"BaseUrl\": \"" + _server.BaseAddress + "\", \"Timeout\": 5 }");
        _stage.Assets.Write("Config/TimeServiceSettings.json",
            "{ \"ZoneDateAddress\": \"\", \"TimeoutSeconds\": 4, \"MaxReplyBytes\": 65536 }");
    }

    private void BootToMenu()
    {
        _stage.StartMenuAt(7);
        _stage.Host.StepSeconds(BootStage.SPLASH_AND_DEAL_SECONDS);
        // The daily reward screen may open over the menu and would take the clicks, so it is
        // closed if present; the half second after it lets the closing finish.
        SceneObject.FindObjectOfType<global::Screens.DailyReward.DailyRewardScreen>()?.CloseScreen();
        _stage.Host.StepSeconds(0.5);
    }

    private void Click(LayoutRect rect)
    {
        // One frame before the click lets pending layout changes settle before the point is
        // computed, and one after it lets the game react before the caller checks.
        _stage.Host.Step();
        PointerScript.Click(_stage.Host, TestBoard.ScreenPoint(rect, rect.Rect.Center));
        _stage.Host.Step();
    }

    /// <summary>
    /// Converts two opposite corners and sorts them, because the conversion may flip an axis: y
    /// values of 100 and 40 must become top 40 and bottom 100. With a negative height
    /// IntersectsWith would miss real overlaps.
    /// </summary>
    private static System.Drawing.RectangleF ScreenRect(LayoutRect rect)
    {
        var a = TestBoard.ScreenPoint(rect, new Vector2(rect.Rect.X, rect.Rect.Y));
        var b = TestBoard.ScreenPoint(rect, new Vector2(rect.Rect.X + rect.Rect.Width, rect.Rect.Y + rect.Rect.Height));
        return System.Drawing.RectangleF.FromLTRB(Math.Min(a.X, b.X), Math.Min(a.Y, b.Y), Math.Max(a.X, b.X), Math.Max(a.Y, b.Y));
    }
}
