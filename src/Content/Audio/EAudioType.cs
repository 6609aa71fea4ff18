namespace Tovrik.Audio;

/// <summary>The channels sources belong to; each can be muted as a whole.</summary>
public enum EAudioType
{
    Other = 0,
    Sfx = 1,
    Music = 2,
}
