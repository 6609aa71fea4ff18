namespace Services.Abstraction;

/// <summary>
/// The player's music, sound-effect and vibration switches. It only stores them: the setters neither save nor
/// broadcast, and readers apply them.
/// </summary>
public interface ISettingService
{
    bool IsMusicOn { get; }

    bool IsSfxOn { get; }

    bool IsVibrateOn { get; }

    void SetMusicValue(bool value);

    void SetSfxValue(bool value);

    void SetVibrateValue(bool value);
}
