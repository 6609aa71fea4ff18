using System.Globalization;
using Engine.Audio;
using Engine.Platform;

namespace Tovrik.Audio;

/// <summary>
/// The music and sound-effect entries the audio manager plays by id. Authored as JSON whose entries name their
/// clip under assets/Audio; <see cref="Load"/> reads the clips. The ids the game plays are the enum member names.
/// </summary>
public sealed class AudioLibrary
{
    public const string RESOURCES_PATH = "Config/AudioLibrary";

    private const int LIST_SEED = 23;
    private const int HASH_FACTOR = 31;
    private const int HASH_OFFSET = 16337;

    public List<AudioData?> musics = new();
    public List<AudioData?> sfxs = new();
    public string lastGeneratedHash = string.Empty;

    /// <summary>The library at <paramref name="path"/> with its clips read; none (logged) when it is missing or unreadable.</summary>
    public static AudioLibrary? Load(string path = RESOURCES_PATH)
    {
        var library = Assets.Load<AudioLibrary>(path);
        if (library == null)
        {
            Log.Error("[AudioManager] No audio library at " + path + ": nothing can be played by id.");
            return null;
        }
        library.LoadClips();
        return library;
    }

    public AudioData? GetMusic(string id) => First(musics, id);

    public AudioData? GetSfx(string id) => First(sfxs, id);

    /// <summary>A fingerprint of the clips and volumes, in order; ids do not enter it. Stable across runs.</summary>
    public string ComputeHash()
    {
        unchecked
        {
            var hash = HashList(musics) * HASH_FACTOR + HashList(sfxs) + HASH_OFFSET;
            return hash.ToString(CultureInfo.InvariantCulture);
        }
    }

    /// <summary>The first id, among entries with a clip, that music and effects use twice between them.</summary>
    public bool HasDuplicateNames(out string? duplicateName)
    {
        var seen = new HashSet<string>(StringComparer.Ordinal);
        foreach (var list in new[] { musics, sfxs })
        {
            foreach (var entry in list)
            {
                if (entry?.Clip != null && !seen.Add(entry.id))
                {
                    duplicateName = entry.id;
                    return true;
                }
            }
        }
        duplicateName = null;
        return false;
    }

    public bool HasEmptyNames()
    {
        foreach (var list in new[] { musics, sfxs })
        {
            foreach (var entry in list)
            {
                if (entry?.Clip != null && string.IsNullOrWhiteSpace(entry.id))
                {
                    return true;
                }
            }
        }
        return false;
    }

    private void LoadClips()
    {
        foreach (var list in new[] { musics, sfxs })
        {
            foreach (var entry in list)
            {
                if (entry != null && !string.IsNullOrEmpty(entry.clip))
                {
                    // A missing file is logged by the clip loader; the entry then plays nothing.
                    entry.Clip = AudioClip.Load(entry.clip);
                }
            }
        }
    }

    private static AudioData? First(List<AudioData?> list, string id)
    {
        foreach (var entry in list)
        {
            if (entry != null && entry.id == id)
            {
                return entry;
            }
        }
        return null;
    }

    private static int HashList(List<AudioData?> list)
    {
        unchecked
        {
            var hash = LIST_SEED;
            foreach (var entry in list)
            {
                if (entry == null)
                {
                    continue;
                }
                hash = hash * HASH_FACTOR + TextHash(entry.Clip?.Name ?? "null");
                hash = hash * HASH_FACTOR + BitConverter.SingleToInt32Bits(entry.volume);
            }
            return hash;
        }
    }

    /// <summary>FNV-1a over the UTF-16 code units: the same in every process, unlike the runtime's string hash.</summary>
    private static int TextHash(string text)
    {
        unchecked
        {
            var hash = 2166136261u;
            foreach (var c in text)
            {
                hash = (hash ^ c) * 16777619u;
            }
            return (int)hash;
        }
    }

    /// <summary>One entry: the id callers use, the clip by name under assets/Audio, and the volume.</summary>
    public sealed class AudioData
    {
        public string id = string.Empty;
        public string? clip;
        public float volume = 1f;

        [NonSerialized] private AudioClip? _clip;

        public AudioData()
        {
        }

        public AudioData(string id, AudioClip? clip, float volume = 1f)
        {
            this.id = id;
            this.clip = clip?.Name;
            this.volume = volume;
            _clip = clip;
        }

        /// <summary>The clip itself, once loaded; none plays nothing.</summary>
        public AudioClip? Clip
        {
            get => _clip;
            set => _clip = value;
        }
    }
}
