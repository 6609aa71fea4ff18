namespace Tovrik.Audio;

/// <summary>Music ids: a member's name is its id in the audio library.</summary>
public enum EMusicEnums
{
    Orvella = 0,
}
