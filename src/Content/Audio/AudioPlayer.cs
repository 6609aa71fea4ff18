using System.Numerics;

namespace Tovrik.Audio;

/// <summary>Plays sounds by their enum members, whose names are the library ids.</summary>
public static class AudioPlayer
{
    private static readonly string[] _sfxIds = Enum.GetNames<ESfxEnums>();
    private static readonly string[] _musicIds = Enum.GetNames<EMusicEnums>();

    public static void PlaySfx(ESfxEnums sfx, Vector3? position = null, float delay = 0f) =>
        AudioManager.PlaySfx(Id(_sfxIds, (int)sfx, sfx), position, delay);

    public static void PlayMusic(EMusicEnums music, bool isMain = true, float delay = 0f) =>
        AudioManager.PlayMusic(Id(_musicIds, (int)music, music), isMain, delay);

    // The members run from 0 without gaps, so the name table is indexed by value and no name is made per call.
    private static string Id<T>(string[] ids, int value, T member) where T : struct, Enum =>
        (uint)value < (uint)ids.Length ? ids[value] : member.ToString();
}
