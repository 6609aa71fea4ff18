using System.Collections;
using System.Numerics;
using Engine.Audio;
using Engine.Core;
using Engine.Routines;
using Engine.Serialization;

namespace Tovrik.Audio;

/// <summary>
/// Music and sound effects by id on three channels that mute as a whole. The first manager created becomes the
/// instance and is kept across scene loads; a later one destroys its whole object, so the manager sits on an
/// object of its own. One looping source plays the main music; a pool of one-shot sources, on child objects,
/// plays everything else and grows when all are busy. Delays and releases wait in scaled game time. Playing never
/// reports failure: a missing manager, library, id or clip plays nothing. Main thread only.
/// </summary>
public sealed class AudioManager : Behaviour
{
    public const string POOLED_SOURCE_NAME = "AudioSource";

    private const float RELEASE_MARGIN = 0.05f;

    // Named as the game's documentation names it; scenes and other code rely on the name.
#pragma warning disable IDE1006
    [SerializeField] private AudioLibrary? library;
    [SerializeField] private int initialPoolSize = 10;
#pragma warning restore IDE1006

    private AudioSource? _mainMusicSource;
    private Dictionary<string, AudioLibrary.AudioData> _sfxMap = new(StringComparer.Ordinal);
    private Dictionary<string, AudioLibrary.AudioData> _musicMap = new(StringComparer.Ordinal);
    private Queue<AudioSource> _pool = new();
    private Dictionary<EAudioType, HashSet<AudioSource>> _inUse = new();
    private Dictionary<EAudioType, bool> _isMuted = new();

    public static AudioManager? Instance { get; private set; }

    public static bool IsSfxMuted => IsMuted(EAudioType.Sfx);

    public static bool IsMusicMuted => IsMuted(EAudioType.Music);

    /// <summary>Set by the object's builder before the object wakes; read once, when the manager is created.</summary>
    public AudioLibrary? Library
    {
        get => library;
        set => library = value;
    }

    public int InitialPoolSize
    {
        get => initialPoolSize;
        set => initialPoolSize = value;
    }

    public static void PlaySfx(string id, Vector3? position = null, float delay = 0f)
    {
        var manager = Live;
        if (manager?.library == null)
        {
            return;
        }
        manager.StartRoutine(manager.PlaySfxRoutine(id, position, delay));
    }

    public static void PlayMusic(string id, bool isMain, float delay = 0f)
    {
        var manager = Live;
        if (manager?.library == null)
        {
            return;
        }
        manager.StartRoutine(manager.PlayMusicRoutine(id, isMain, delay));
    }

    public static void PlayCustom(AudioClip? clip, float volume, Vector3? position = null, float delay = 0f)
    {
        var manager = Live;
        if (manager == null || clip == null)
        {
            return;
        }
        manager.StartRoutine(manager.PlayCustomClipRoutine(clip, volume, position, delay));
    }

    public static void SetSfxMuted(bool mute) => SetMuted(EAudioType.Sfx, mute);

    public static void SetMusicMuted(bool mute) => SetMuted(EAudioType.Music, mute);

    public static void SetOtherMuted(bool mute) => SetMuted(EAudioType.Other, mute);

    private static AudioManager? Live => IsAlive(Instance) ? Instance : null;

    protected override void OnCreated()
    {
        if (Live != null && Instance != this)
        {
            Destroy(SceneObject);
            return;
        }
        Instance = this;
        SceneObject.KeepAcrossSceneLoads();
        Initialize();
    }

    protected override void OnDestroyed()
    {
        if (Instance == this)
        {
            Instance = null;
        }
    }

    private static bool IsMuted(EAudioType type) => Live?._isMuted[type] ?? false;

    /// <summary>A muted source keeps playing silently, so unmuting picks it up where it is.</summary>
    private static void SetMuted(EAudioType type, bool mute)
    {
        var manager = Live;
        if (manager == null)
        {
            return;
        }
        manager._isMuted[type] = mute;
        foreach (var source in manager._inUse[type])
        {
            source.Mute = mute;
        }
        if (type == EAudioType.Music && manager._mainMusicSource != null)
        {
            manager._mainMusicSource.Mute = mute;
        }
    }

    private void Initialize()
    {
        _sfxMap = new Dictionary<string, AudioLibrary.AudioData>(StringComparer.Ordinal);
        _musicMap = new Dictionary<string, AudioLibrary.AudioData>(StringComparer.Ordinal);
        _pool = new Queue<AudioSource>();
        _inUse = new Dictionary<EAudioType, HashSet<AudioSource>>
        {
            [EAudioType.Sfx] = new(),
            [EAudioType.Music] = new(),
            [EAudioType.Other] = new(),
        };
        _isMuted = new Dictionary<EAudioType, bool>
        {
            [EAudioType.Sfx] = false,
            [EAudioType.Music] = false,
            [EAudioType.Other] = false,
        };
        _mainMusicSource = SceneObject.AddComponent<AudioSource>();
        _mainMusicSource.Loop = true;
        RebuildCache();
        BuildPool();
    }

    /// <summary>A later entry of an id replaces an earlier one; entries without a clip are kept and play nothing.</summary>
    private void RebuildCache()
    {
        _musicMap.Clear();
        _sfxMap.Clear();
        if (library == null)
        {
            return;
        }
        Fill(_musicMap, library.musics);
        Fill(_sfxMap, library.sfxs);
    }

    private static void Fill(Dictionary<string, AudioLibrary.AudioData> map, List<AudioLibrary.AudioData?> entries)
    {
        foreach (var entry in entries)
        {
            if (entry != null && !string.IsNullOrEmpty(entry.id))
            {
                map[entry.id] = entry;
            }
        }
    }

    private void BuildPool()
    {
        var count = Math.Max(1, initialPoolSize);
        for (var i = 0; i < count; i++)
        {
            _pool.Enqueue(CreateNewPooledSource());
        }
    }

    private AudioSource CreateNewPooledSource()
    {
        var holder = new SceneObject(POOLED_SOURCE_NAME, SceneObject);
        var source = holder.AddComponent<AudioSource>();
        holder.AddComponent<AudioPlacement>();
        holder.SetActive(false);
        return source;
    }

    private AudioSource GetPooledSource(EAudioType type)
    {
        var source = _pool.Count > 0 ? _pool.Dequeue() : CreateNewPooledSource();
        _inUse[type].Add(source);
        source.SceneObject.SetActive(true);
        source.Mute = _isMuted[type];
        return source;
    }

    private void Place(AudioSource source, Vector3? position)
    {
        source.Transform.Position = position ?? Transform.Position;
        source.GetComponent<AudioPlacement>()!.IsPositional = position.HasValue;
    }

    private IEnumerator ReleaseWhenDone(AudioSource source, float duration, EAudioType type)
    {
        yield return new WaitForSeconds(duration + RELEASE_MARGIN);
        _inUse[type].Remove(source);
        if (!IsAlive(source))
        {
            yield break;
        }
        source.Stop();
        source.Clip = null;
        source.SceneObject.SetActive(false);
        _pool.Enqueue(source);
    }

    private IEnumerator PlaySfxRoutine(string id, Vector3? position, float delay)
    {
        if (delay > 0)
        {
            yield return new WaitForSeconds(delay);
        }
        if (!_sfxMap.TryGetValue(id, out var entry) || entry.Clip is not { } clip)
        {
            yield break;
        }
        var source = GetPooledSource(EAudioType.Sfx);
        Place(source, position);
        source.Volume = entry.volume;
        source.PlayOneShot(clip);
        StartRoutine(ReleaseWhenDone(source, clip.Length, EAudioType.Sfx));
    }

    private IEnumerator PlayMusicRoutine(string id, bool isMain, float delay)
    {
        if (delay > 0)
        {
            yield return new WaitForSeconds(delay);
        }
        if (!_musicMap.TryGetValue(id, out var entry) || entry.Clip is not { } clip)
        {
            yield break;
        }
        if (isMain)
        {
            var main = _mainMusicSource!;
            // Every call restarts the track, so each start of the game (which plays it) begins it again.
            if (main.IsPlaying)
            {
                main.Stop();
            }
            main.Clip = clip;
            main.Volume = entry.volume;
            main.Mute = _isMuted[EAudioType.Music];
            main.Play();
            yield break;
        }
        var source = GetPooledSource(EAudioType.Music);
        source.Loop = false;
        Place(source, null);
        source.Volume = entry.volume;
        source.PlayOneShot(clip);
        StartRoutine(ReleaseWhenDone(source, clip.Length, EAudioType.Music));
    }

    private IEnumerator PlayCustomClipRoutine(AudioClip clip, float volume, Vector3? position, float delay)
    {
        if (delay > 0)
        {
            yield return new WaitForSeconds(delay);
        }
        var source = GetPooledSource(EAudioType.Other);
        Place(source, position);
        source.Volume = volume;
        source.PlayOneShot(clip);
        StartRoutine(ReleaseWhenDone(source, clip.Length, EAudioType.Other));
    }
}
