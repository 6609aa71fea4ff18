namespace Engine.Platform;

/// <summary>How the desktop's ad network behaves: ads that play, shows that fail, requests that fail, requests never answered.</summary>
public enum EAdStandInMode
{
    Ok = 0,
    Fail = 1,
    Offline = 2,
    NoAnswer = 3,
}
