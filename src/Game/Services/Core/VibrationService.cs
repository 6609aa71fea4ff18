using Engine.Platform;
using Services.Abstraction;

namespace Services.Core;

/// <summary>
/// A short pulse gated by the vibration switch. The handler comes from the engine's vibrator of this platform,
/// so the service builds wherever the container does.
/// </summary>
public sealed class VibrationService : IVibrationService
{
    private readonly IVibrationOsHandler _vibrationHandler;
    private readonly ISettingService _settingService;

    public VibrationService(ISettingService settingService)
    {
        _settingService = settingService;
        _vibrationHandler = new DeviceVibration(VibrationDevices.Current);
    }

    public bool VibrationEnableState => _settingService.IsVibrateOn;

    public void PlayVibrate()
    {
        if (_settingService.IsVibrateOn)
        {
            _vibrationHandler.VibratePop();
        }
    }

    public void Cancel()
    {
        if (_settingService.IsVibrateOn)
        {
            _vibrationHandler.Cancel();
        }
    }

    public bool HasVibrator() => _vibrationHandler.HasVibrator();
}
