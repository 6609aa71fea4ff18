using System.Globalization;

namespace Engine.Platform;

/// <summary>The desktop's vibrator: a computer has none, so every pulse is only logged with its length.</summary>
public sealed class VibrationLogger : IVibrationDevice
{
    public const string LOG_TAG = "[Vibration]";

    public bool HasVibrator() => false;

    public void Pulse(long milliseconds) =>
        Log.Info(string.Create(CultureInfo.InvariantCulture, $"{LOG_TAG} Pulse of {milliseconds} ms"));

    public void Cancel() => Log.Info($"{LOG_TAG} Cancel");
}
