namespace Systems.Localization;

/// <summary>One text of a language table.</summary>
public sealed class LocalizationEntry
{
    public string Key = "";

    public string Value = "";
}
