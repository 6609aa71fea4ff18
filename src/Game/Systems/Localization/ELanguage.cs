namespace Systems.Localization;

/// <summary>The text languages. A member's name is part of its table's resource path.</summary>
public enum ELanguage
{
    English = 0,
    German = 1,
    French = 2,
}
