namespace InternalAd.Data;

/// <summary>Which promotion popup the banner opened.</summary>
public enum PopupType
{
    None = 0,
    Popup1 = 1,
    Popup2 = 2,
}
