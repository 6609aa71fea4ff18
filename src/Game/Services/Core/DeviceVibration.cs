using Engine.Platform;
using Services.Abstraction;

namespace Services.Core;

/// <summary>The vibration handler over the engine's vibrator: the logging stand-in on the desktop, a recorder in tests.</summary>
public sealed class DeviceVibration : IVibrationOsHandler
{
    public const long POP_MILLISECONDS = 100;

    private readonly IVibrationDevice _device;

    public DeviceVibration(IVibrationDevice device)
    {
        _device = device ?? throw new ArgumentNullException(nameof(device));
    }

    public void VibratePop() => _device.Pulse(POP_MILLISECONDS);

    public void Cancel() => _device.Cancel();

    public bool HasVibrator() => _device.HasVibrator();
}
