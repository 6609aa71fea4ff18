/*
 * Connects three switches to the settings service, the audio channels and the storage, as the
 * common part of the settings screens. Load carries the stored values to the switches through
 * SetState, which doesn't call the listeners, so showing the screen never saves or plays a click
 * for each switch. A press goes the other way: the toggle flips itself and calls its handler here,
 * which updates the service, applies the change and ends with Save. Derived screens supply
 * ScreenName and call the base OnInitialized.
 */
using Common.Extensions;
using Engine.Serialization;
using Engine.UI;
using Services.Abstraction;
using Systems.Localization;
using Tovrik.Audio;
using Tovrik.DependencyInjection.Extension;
using Tovrik.EventDomain.Abstraction;
using Tovrik.StorageDomain.Abstraction;
using Tovrik.UIDomain.Core;

namespace Screens;

/// <summary>
/// The music, sound-effect and vibration switches. A change goes to the audio channels at once and into the
/// settings record, which is written at once. The switches are re-read at every show.
/// </summary>
public abstract class BaseSettingScreen : BaseScreenItem
{
    [SerializeField] private Button? _closeButton;
    [SerializeField] private CustomToggle? _musicToggle;
    [SerializeField] private CustomToggle? _sfxToggle;
    [SerializeField] private CustomToggle? _vibrationToggle;

    private ISettingService? _settingService;
    private ILocalization? _localization;
    private IEvent? _event;
    private IVibrationService? _vibrationService;
    private IStorageOperation? _storageOperation;

    public CustomToggle? MusicToggle => _musicToggle;

    public CustomToggle? SfxToggle => _sfxToggle;

    public CustomToggle? VibrationToggle => _vibrationToggle;

    /// <summary>
    /// Sets only the shared controls; a derived screen wires its own buttons separately. It must
    /// run before OnInitialized, which attaches the listeners.
    /// </summary>
    public void WireSettings(Button closeButton, CustomToggle musicToggle, CustomToggle sfxToggle, CustomToggle vibrationToggle)
    {
        _closeButton = closeButton;
        _musicToggle = musicToggle;
        _sfxToggle = sfxToggle;
        _vibrationToggle = vibrationToggle;
    }

    /// <summary>
    /// Meant to run once per screen: a toggle's AddListener wires its button again each time, so a
    /// second run would make one press flip the switch twice.
    /// </summary>
    public override void OnInitialized()
    {
        var provider = ServiceProvider;
        _vibrationService = provider.GetService<IVibrationService>();
        _event = provider.GetService<IEvent>();
        _settingService = provider.GetService<ISettingService>();
        _localization = provider.GetService<ILocalization>();
        _storageOperation = provider.GetService<IStorageOperation>();
        _closeButton?.OnClick.AddListener(CloseScreen);
        _musicToggle?.AddListener(OnMusicValueChanged);
        _sfxToggle?.AddListener(OnSFXValueChanged);
        _vibrationToggle?.AddListener(OnVibrationValueChanged);
        base.OnInitialized();
    }

    public override void OnShow(Action? onClose, bool showAnimation)
    {
        base.OnShow(onClose, showAnimation);
        Load();
        AudioPlayer.PlaySfx(ESfxEnums.PopUpOpen);
    }

    /// <summary>
    /// Without a settings service the switches keep their current state.
    /// </summary>
    public void Load()
    {
        if (_settingService == null)
        {
            return;
        }
        _musicToggle?.SetState(_settingService.IsMusicOn);
        _sfxToggle?.SetState(_settingService.IsSfxOn);
        _vibrationToggle?.SetState(_settingService.IsVibrateOn);
    }

    /// <summary>
    /// Writes the storage immediately. Each handler calls it last, after the service holds the new
    /// value, since an earlier call would write the old one.
    /// </summary>
    public void Save() => _storageOperation?.ForceSave();

    /// <summary>
    /// Closes by the derived screen's ScreenName, so one handler serves each settings screen.
    /// </summary>
    public void CloseScreen()
    {
        AudioPlayer.PlaySfx(ESfxEnums.PopUpOpen);
        ScreenHandler.CloseScreen(ScreenName, true);
    }

    /// <summary>
    /// The switch says "on" while the audio manager wants "muted", hence the negation: true unmutes
    /// the music. The broadcast carries the switch value itself, so listeners receive true for on.
    /// </summary>
    public void OnMusicValueChanged(bool value)
    {
        AudioPlayer.PlaySfx(ESfxEnums.PopUpOpen);
        _settingService?.SetMusicValue(value);
        AudioManager.SetMusicMuted(!value);
        _event?.BroadcastEvent(EEventType.OnMusicStateChanged, value);
        Save();
    }

    /// <summary>The click comes after the unmute, so it is heard only when switching on.</summary>
    public void OnSFXValueChanged(bool value)
    {
        _settingService?.SetSfxValue(value);
        AudioManager.SetSfxMuted(!value);
        // The sound-effect switch governs this channel too; it has no switch of its own here.
        AudioManager.SetOtherMuted(!value);
        AudioPlayer.PlaySfx(ESfxEnums.PopUpOpen);
        Save();
    }

    /// <summary>
    /// Changes only the stored setting; there is no audio channel to update and no event to send.
    /// </summary>
    public void OnVibrationValueChanged(bool value)
    {
        AudioPlayer.PlaySfx(ESfxEnums.PopUpOpen);
        _settingService?.SetVibrateValue(value);
        Save();
    }

    /// <summary>0, 1 and 2 are English, French and German, whatever the enum's own order.</summary>
    public void OnLanguageChanged(int language)
    {
        // Null means the number is unknown: 1 switches to French, while 7 or -1 leaves the
        // language as it is.
        ELanguage? choice = language switch
        {
            0 => ELanguage.English,
            1 => ELanguage.French,
            2 => ELanguage.German,
            _ => null,
        };
        if (choice != null)
        {
            _localization?.ChangeLanguage(choice.Value);
        }
    }
}
