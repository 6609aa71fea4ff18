using System.Globalization;
using System.Text.Json;
using Common.Extensions;
using Engine.Platform;
using Engine.Serialization;
using Tovrik.EventDomain.Abstraction;

namespace Systems.Localization;

/// <summary>
/// The texts of the current language, from the asset "Localization/Localization_{language name}". The chosen
/// language lives in the preference "Language", read again by every new system, so a choice outlives restarts.
/// </summary>
public sealed class LocalizationSystem : ILocalization
{
    public const string LANGUAGE_PREFERENCE = "Language";
    public const string TABLE_PATH_FORMAT = "Localization/Localization_{0}";

    private ELanguage _currentLanguage;
    private readonly Dictionary<string, string> _localizedText;
    private readonly IEvent _event;

    public LocalizationSystem(IEvent eventSystem)
    {
        _localizedText = new Dictionary<string, string>(StringComparer.Ordinal);
        _event = eventSystem;
        LoadLanguage((ELanguage)Preferences.GetInt(LANGUAGE_PREFERENCE, (int)ELanguage.English));
    }

    public ELanguage CurrentLanguage => _currentLanguage;

    public string GetText(string key)
    {
        if (_localizedText.TryGetValue(key, out var text))
        {
            return text;
        }
        Log.Warning("Missing localization key: " + key);
        return key;
    }

    public void ChangeLanguage(ELanguage newLanguage)
    {
        LoadLanguage(newLanguage);
        // Listeners read the new texts during the broadcast, so the table is loaded first.
        _event.BroadcastEvent(EEventType.OnLanguageChanged, newLanguage);
        Preferences.SetInt(LANGUAGE_PREFERENCE, (int)newLanguage);
    }

    private void LoadLanguage(ELanguage language)
    {
        _currentLanguage = language;
        _localizedText.Clear();
        // A number outside the enumeration names no member; it stands in the path as it is and finds no table.
        var name = language.ToString();
        var text = Assets.LoadText(string.Format(CultureInfo.InvariantCulture, TABLE_PATH_FORMAT, name));
        if (text == null)
        {
            Log.Error($"Localization file not found for {name}");
            return;
        }
        LocalizationData? data;
        try
        {
            data = JsonRecords.Deserialize<LocalizationData>(text);
        }
        catch (JsonException e)
        {
            Log.Error($"Localization file for {name} is not a language table: {e.Message}");
            return;
        }
        if (data?.Entries == null)
        {
            return;
        }
        foreach (var entry in data.Entries)
        {
            if (entry?.Key != null)
            {
                _localizedText[entry.Key] = entry.Value ?? "";
            }
        }
    }
}
