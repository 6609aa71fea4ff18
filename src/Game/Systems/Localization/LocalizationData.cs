namespace Systems.Localization;

/// <summary>A language table as its asset holds it: the entries in order; a later entry of the same key wins.</summary>
public sealed class LocalizationData
{
    public LocalizationEntry?[]? Entries;
}
