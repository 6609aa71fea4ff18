/*
 * Tests how localized labels find and follow the current container's bus and localization system.
 * Start plays a game start by replacing the static service provider; a label then binds either
 * when it becomes active or when BindActiveLabels is called for those already active. Changing the
 * language on one of the systems shows which one a label listens to.
 */
using Common.Extensions;
using Engine.Core;
using Engine.Hosting;
using Engine.Platform;
using Engine.UI;
using Game.Tests.Common;
using Game.Tests.Managements;
using Game.Tests.Startup.Support;
using Managements.Core;
using Systems.Localization;
using Tovrik.EventDomain.Abstraction;
using Tovrik.EventDomain.Core;

namespace Game.Tests.Localization;

public sealed class LocalizeTextTests : IDisposable
{
    private readonly TestFolders _folders = new();
    private readonly HeadlessHost _host = new();

    public LocalizeTextTests()
    {
        // Preferences and the provider are static, so both are cleared before and after each test
        // to keep a language or container from leaking into the next.
        Preferences.Reset();
        MainManager.ServiceProvider = null;
    }

    public void Dispose()
    {
        MainManager.ServiceProvider = null;
        _host.Dispose();
        Preferences.Reset();
        _folders.Dispose();
    }

    [Fact]
    public void A_label_of_the_boot_scene_made_before_any_container_shows_its_text_once_it_becomes_active()
    {
        var splash = new SceneObject("Splash");
        splash.SetActive(false);
        // Neither label has a container yet: this one sits under an inactive parent, the next is
        // active at once. The first can bind on activation, the second needs BindActiveLabels.
        var label = Label("Play", splash);
        var early = Label("Play", null);

        var (bus, localization) = Start();
        splash.SetActive(true);
        LocalizeText.BindActiveLabels();
        localization.ChangeLanguage(ELanguage.French);

        Assert.Equal(("Jouer", "Jouer"), (label.Text, early.Text));
        Assert.NotNull(bus);
    }

    [Fact]
    public void A_label_kept_across_a_restart_leaves_the_old_bus_and_follows_the_new_one()
    {
        var kept = new SceneObject("TutorialOverlay");
        kept.KeepAcrossSceneLoads();
        var label = Label("Play", kept);
        var (_, first) = Start();
        LocalizeText.BindActiveLabels();
        Assert.Equal("بازی", label.Text);

        // Created before German is stored below, so the second system also starts in English.
        var (_, second) = Start();
        LocalizeText.BindActiveLabels();
        // The old system still broadcasts on its own bus; an unchanged text proves that the label
        // has left it.
        first.ChangeLanguage(ELanguage.German);
        Assert.Equal("بازی", label.Text);

        second.ChangeLanguage(ELanguage.French);
        Assert.Equal("Jouer", label.Text);
    }

    [Fact]
    public void A_label_that_becomes_active_again_binds_to_the_container_then_current()
    {
        var panel = new SceneObject("Panel");
        var label = Label("Play", panel);
        Start();
        panel.SetActive(false);

        var (_, current) = Start();
        // BindActiveLabels is not called here, so activation alone must move the label to the new
        // container.
        panel.SetActive(true);
        current.ChangeLanguage(ELanguage.German);

        Assert.Equal("Spielen", label.Text);
    }

    [Fact]
    public void A_destroyed_label_stops_listening()
    {
        var bus = new RecordingEvent();
        MainManager.ServiceProvider = new StubProvider().With<IEvent>(bus).With<ILocalization>(new LocalizationSystem(bus));
        var label = Label("Play", null);

        Engine.Core.EngineObject.Destroy(label.SceneObject);
        // One frame lets the requested destruction take effect before the calls are examined.
        _host.Step();

        // Exactly one subscription to the language event is expected, and the removal must name
        // that same listener, since another delegate would leave it attached.
        var listen = Assert.Single(bus.Calls, call => call.Operation == RecordingEvent.LISTEN && call.MessageId == (int)EEventType.OnLanguageChanged);
        Assert.Contains(bus.Calls, call => call.Operation == RecordingEvent.REMOVE && call.Listener == listen.Listener);
    }

    /// <summary>A new start: a bus and a localization system, made the current container's.</summary>
    private static (EventSystem Bus, LocalizationSystem Localization) Start()
    {
        var bus = new EventSystem();
        var localization = new LocalizationSystem(bus);
        MainManager.ServiceProvider = new StubProvider().With<IEvent>(bus).With<ILocalization>(localization);
        return (bus, localization);
    }

    /// <summary>
    /// The holder stays inactive until the key is set, so the first activation already finds it. A
    /// label that was never localized keeps showing "?".
    /// </summary>
    private static Label Label(string key, SceneObject? parent)
    {
        var holder = new SceneObject("Label", parent);
        holder.SetActive(false);
        var label = holder.AddComponent<Label>();
        label.Text = "?";
        holder.AddComponent<LocalizeText>().Key = key;
        holder.SetActive(true);
        return label;
    }
}
