namespace Engine.UI;

/// <summary>What an input field accepts.</summary>
public enum EInputContentType
{
    /// <summary>Any character on one line.</summary>
    Standard = 0,

    /// <summary>Digits (Latin, Persian or Arabic-Indic), with one minus sign in front.</summary>
    IntegerNumber = 1,
}
