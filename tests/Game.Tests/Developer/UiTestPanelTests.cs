/*
 * Checks that the buttons of the UiTest panel reach the toast, vibration, notification, audio and
 * screen services, and that the panel stays quiet when no services exist. The constructor puts
 * recording doubles into the static AudioDevices.Current and MainManager.ServiceProvider, the
 * tests press the buttons by calling the panel's methods, and Dispose empties both statics for the
 * next test.
 */
using Engine.Audio;
using Engine.Core;
using Engine.Hosting;
using Game.Gallery;
using Game.Tests.LevelFlow.Support;
using Game.Tests.Support;
using Managements.Core;
using Services.Abstraction;
using Tovrik.Audio;
using Tovrik.UIDomain.Abstraction;
using UI;

namespace Game.Tests.Developer;

public sealed class UiTestPanelTests : IDisposable
{
    private readonly HeadlessHost _host = new();
    private readonly RecordingAudioDevice _device = new();
    private readonly BoardBuilderToast _toast = new();
    private readonly DragRecorder _vibration = new();
    private readonly NotificationRecorder _notifications = new();
    private readonly List<string> _screens = new();

    public UiTestPanelTests()
    {
        AudioDevices.Current = _device;
        var holder = new SceneObject("Audio");
        // The holder is inactive while the library is assigned, so the audio manager has its
        // sounds when activation starts it. The single entry is the clip that the audio button is
        // expected to play.
        holder.SetActive(false);
        holder.AddComponent<AudioManager>().Library = new AudioLibrary
        {
            sfxs = { new("PopUpOpen", new AudioClip("PopUpOpen", 0.5f)) },
        };
        holder.SetActive(true);
        MainManager.ServiceProvider = new DemoServices()
            .Add<IToast>(() => _toast)
            .Add<IVibrationService>(() => _vibration)
            .Add<INotificationService>(() => _notifications)
            .Add<IScreenStack>(() => new ScreenRecorder(_screens));
    }

    public void Dispose()
    {
        MainManager.ServiceProvider = null;
        AudioDevices.Current = null;
        _host.Dispose();
    }

    [Fact]
    public void Each_button_of_the_panel_reaches_its_service()
    {
        var panel = new SceneObject("UiTest").AddComponent<UiTest>();

        panel.ShowToast();
        panel.Vibrate();
        panel.SetTestNotification();
        UiTest.AudioClipTest();
        panel.OpenSetting();
        _host.Step();

        // Two toasts come from a single ShowToast call, because asking for the test notification
        // also shows one.
        Assert.Equal([("this is test toast", 1.5f), ("close the app and should see notification in ", 1.5f)], _toast.Shown);
        Assert.Equal((1, 1), (_vibration.Vibrations, _notifications.Scheduled));
        Assert.Equal(["PopUpOpen"], _device.Played);
        Assert.Equal(["open:MainMenuSettingScreen:ScreenCanvas:None:none"], _screens);
    }

    [Fact]
    public void A_panel_made_before_any_start_does_nothing_on_its_buttons()
    {
        // Undoes the constructor's registration before the panel is made. The doubles themselves
        // still exist, so their empty lists show that no call reached them and that a missing
        // provider does not make the buttons throw.
        MainManager.ServiceProvider = null;
        var panel = new SceneObject("UiTest").AddComponent<UiTest>();

        panel.ShowToast();
        panel.Vibrate();
        panel.SetTestNotification();
        panel.OpenSetting();

        Assert.Empty(_toast.Shown);
        Assert.Empty(_screens);
    }
}

/// <summary>Counts the test notifications asked for.</summary>
internal sealed class NotificationRecorder : INotificationService
{
    public int Scheduled { get; private set; }

    public void SetTestNotification() => Scheduled++;
}
