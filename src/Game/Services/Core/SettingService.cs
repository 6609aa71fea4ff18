using Services.Abstraction;
using Services.Data;
using Tovrik.StorageDomain.Abstraction;

namespace Services.Core;

/// <summary>
/// Keeps the three switches in "SetDmo.bin". The container build waits for the model's load, so reads and
/// writes before it are a fault of the caller and fail.
/// </summary>
public sealed class SettingService : ISettingService
{
    private SettingDataModel? _dataModel;

    public SettingService(IStorage storage)
    {
        storage.LoadingModelAsync<SettingDataModel>(SettingDataModel.MODEL_NAME, SettingDataModel.IS_ENCRYPT, model => _dataModel = model);
    }

    public bool IsMusicOn => Model.MusicIsOn;

    public bool IsSfxOn => Model.SoundEffectIsOn;

    public bool IsVibrateOn => Model.VibrateIsOn;

    public void SetMusicValue(bool value) => Model.MusicIsOn = value;

    public void SetSfxValue(bool value) => Model.SoundEffectIsOn = value;

    public void SetVibrateValue(bool value) => Model.VibrateIsOn = value;

    private SettingDataModel Model =>
        _dataModel ?? throw new InvalidOperationException("The settings are used before their model has loaded.");
}
