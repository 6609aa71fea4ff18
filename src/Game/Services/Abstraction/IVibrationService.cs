namespace Services.Abstraction;

/// <summary>A short haptic pulse, gated by the player's vibration switch, read at every call.</summary>
public interface IVibrationService
{
    /// <summary>The vibration switch.</summary>
    bool VibrationEnableState { get; }

    /// <summary>A pop pulse when the switch is on.</summary>
    void PlayVibrate();

    /// <summary>Stops a running pulse when the switch is on.</summary>
    void Cancel();

    /// <summary>Whether the device has a vibrator, whatever the switch says.</summary>
    bool HasVibrator();
}
