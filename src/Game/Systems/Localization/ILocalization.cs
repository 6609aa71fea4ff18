namespace Systems.Localization;

/// <summary>Texts by key in the current language. Main thread only.</summary>
public interface ILocalization
{
    /// <summary>The key's text, or the key itself (with a warning) when the table has none.</summary>
    string GetText(string key);

    /// <summary>Loads the language's table, broadcasts <c>OnLanguageChanged</c> and then stores the choice.</summary>
    void ChangeLanguage(ELanguage newLanguage);
}
