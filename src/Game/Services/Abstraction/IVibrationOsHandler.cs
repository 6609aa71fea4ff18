namespace Services.Abstraction;

/// <summary>The vibration service's door to the operating system's vibrator.</summary>
public interface IVibrationOsHandler
{
    void VibratePop();

    void Cancel();

    bool HasVibrator();
}
