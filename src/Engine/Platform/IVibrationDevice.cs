namespace Engine.Platform;

/// <summary>The device's vibrator: one-shot pulses and a cancel. Main thread only.</summary>
public interface IVibrationDevice
{
    /// <summary>Whether the device has a vibrator at all.</summary>
    bool HasVibrator();

    /// <summary>One pulse of <paramref name="milliseconds"/> at full strength.</summary>
    void Pulse(long milliseconds);

    /// <summary>Stops a pulse that is still running.</summary>
    void Cancel();
}
