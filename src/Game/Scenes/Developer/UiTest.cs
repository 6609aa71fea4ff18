using Engine.Core;
using Managements.Core;
using Services.Abstraction;
using Tovrik.Audio;
using Tovrik.DependencyInjection.Extension;
using Tovrik.UIDomain.Abstraction;
using Tovrik.UIDomain.Data;

namespace UI;

/// <summary>A developer panel whose buttons try a toast, a vibration, the test notifications, a sound and the settings screen.</summary>
public sealed class UiTest : Behaviour
{
    private const float TOAST_SECONDS = 1.5f;

    private INotificationService? _notificationService;
    private IVibrationService? _vibrationService;
    private IToast? _toast;
    private IScreenStack? _screenStack;

    protected override void OnCreated()
    {
        // Nobody hands a panel its services: it takes them from the running start, and does nothing before one.
        var provider = MainManager.ServiceProvider;
        _notificationService = provider?.GetService<INotificationService>();
        _vibrationService = provider?.GetService<IVibrationService>();
        _toast = provider?.GetService<IToast>();
        _screenStack = provider?.GetService<IScreenStack>();
    }

    public void ShowToast() => _toast?.ShowToast("this is test toast", TOAST_SECONDS);

    public void Vibrate() => _vibrationService?.PlayVibrate();

    public void SetTestNotification()
    {
        _notificationService?.SetTestNotification();
        _toast?.ShowToast("close the app and should see notification in ", TOAST_SECONDS);
    }

    public static void AudioClipTest() => AudioPlayer.PlaySfx(ESfxEnums.PopUpOpen);

    public void OpenSetting() =>
        _screenStack?.ShowScreen("MainMenuSettingScreen", ECanvasType.ScreenCanvas, EPreviousScreenAct.None, null);
}
