namespace Engine.Platform;

/// <summary>A vibrator for tests: it records every call in order and answers <see cref="HasVibrator"/> as told.</summary>
public sealed class VibrationRecorder : IVibrationDevice
{
    public const string CANCEL = "Cancel";
    public const string HAS_VIBRATOR = "HasVibrator";

    private readonly List<string> _calls = new();

    /// <summary>What <see cref="HasVibrator"/> answers.</summary>
    public bool HasVibratorAnswer { get; set; } = true;

    /// <summary>Every call: "Pulse 100" with the length, "Cancel" or "HasVibrator".</summary>
    public IReadOnlyList<string> Calls => _calls;

    public bool HasVibrator()
    {
        _calls.Add(HAS_VIBRATOR);
        return HasVibratorAnswer;
    }

    public void Pulse(long milliseconds) => _calls.Add(PulseCall(milliseconds));

    public void Cancel() => _calls.Add(CANCEL);

    public static string PulseCall(long milliseconds) =>
        "Pulse " + milliseconds.ToString(System.Globalization.CultureInfo.InvariantCulture);
}
