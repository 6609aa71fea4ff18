/*
 * Stores the sound, music and vibration switches as one unencrypted item. Initialization and the
 * setters raise the changed flag, and SetAsSaved lowers it.
 */
using Engine.Serialization;
using Tovrik.StorageDomain.Abstraction;

namespace Services.Data;

/// <summary>The player's three switches, "SetDmo.bin". Every setter marks the model changed, also without a change.</summary>
public sealed class SettingDataModel : IStorageItem
{
    public const bool IS_ENCRYPT = false;
    public const string MODEL_NAME = "SetDmo.bin";

    /// <summary>
    /// The three switches start off on a plain new instance; they come on through Initialization, a
    /// setter or loaded data.
    /// </summary>
    [SerializeField] private bool _soundEffectIsOn;
    [SerializeField] private bool _musicIsOn;
    [SerializeField] private bool _vibrateIsOn;
    private bool _isChanged;

    public bool SoundEffectIsOn
    {
        get => _soundEffectIsOn;
        set
        {
            _soundEffectIsOn = value;
            _isChanged = true;
        }
    }

    public bool MusicIsOn
    {
        get => _musicIsOn;
        set
        {
            _musicIsOn = value;
            _isChanged = true;
        }
    }

    public bool VibrateIsOn
    {
        get => _vibrateIsOn;
        set
        {
            _vibrateIsOn = value;
            _isChanged = true;
        }
    }

    public bool IsEncrypt => IS_ENCRYPT;

    public string ModelName => MODEL_NAME;

    public Type DataType => typeof(SettingDataModel);

    public bool IsChanged => _isChanged;

    public bool IsInvalid => false;

    public void SetAsSaved() => _isChanged = false;

    /// <summary>
    /// Writes the fields directly and raises the flag once, so the defaults count as unsaved data.
    /// </summary>
    public void Initialization()
    {
        _soundEffectIsOn = true;
        _musicIsOn = true;
        _vibrateIsOn = true;
        _isChanged = true;
    }

    /// <summary>
    /// Leaves the switches and the flag as they are, so clearing data keeps the player's choices.
    /// </summary>
    public void ClearData()
    {
    }
}
