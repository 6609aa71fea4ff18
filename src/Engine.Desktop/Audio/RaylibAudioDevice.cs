/*
 * Plays clips over a fixed table of voice slots, which all methods share together with a cache of
 * loaded clips. Open has to succeed before a clip can load; Find then loads it on demand, and Play
 * takes a copy of it and a slot, and returns a handle that Stop and SetVolume resolve back to the
 * slot. UpdateStreams has to run every frame, since it feeds music and also frees the slots of
 * voices that have ended. A voice names its clip and copy while the clip's CopyOwner names the
 * slot; Play writes both sides and Release clears both, so they must change together.
 */
using Engine.Audio;
using Engine.Platform;
using Raylib_cs;

namespace Engine.Desktop.Audio;

/// <summary>
/// Sound through raylib's audio device. Effects are held in memory as sounds, with a few aliases of each so the
/// same effect can overlap itself; streamed clips are music streams fed every frame by <see cref="UpdateStreams"/>.
/// Voice handles pack a slot and a generation, so a handle kept after its sound ended stops nothing new.
/// </summary>
public sealed class RaylibAudioDevice : IAudioDevice
{
    /// <summary>
    /// Has to stay at or below 63, because a handle keeps slot + 1 in its low six bits.
    /// </summary>
    public const int MAX_VOICES = 32;
    /// <summary>
    /// A fifth overlapping play of the same effect cuts off the one that started first.
    /// </summary>
    public const int COPIES_PER_SOUND = 4;

    private const int SLOT_BITS = 6;
    private const int SLOT_MASK = (1 << SLOT_BITS) - 1;

    // The sound card is the machine's: its absence is told once a process.
    private static bool _warnedNoDevice;

    /// <summary>
    /// A null value marks a clip that did not load, which differs from a clip with no entry yet.
    /// </summary>
    private readonly Dictionary<AudioClip, LoadedClip?> _clips = new();
    private readonly Voice[] _voices = new Voice[MAX_VOICES];
    /// <summary>
    /// Grows by one with each play and stamps the voice, so the smallest Order among active voices
    /// is the oldest one.
    /// </summary>
    private long _playCounter;
    private bool _open;

    /// <summary>A device that plays, or the silent one (with one warning) where the machine has no sound output.</summary>
    public static IAudioDevice OpenOrSilent()
    {
        var device = new RaylibAudioDevice();
        return device.Open() ? device : AudioDevices.Silent;
    }

    public bool IsAudible => _open;

    /// <summary>
    /// Returns true at once when already open, so raylib's device is not initialised twice. On
    /// failure the flag stays false and a later call tries again.
    /// </summary>
    public bool Open()
    {
        if (_open)
        {
            return true;
        }
        Raylib.InitAudioDevice();
        if (!Raylib.IsAudioDeviceReady())
        {
            if (!_warnedNoDevice)
            {
                _warnedNoDevice = true;
                Log.Warning("[Audio] No audio device; playing silently.");
            }
            return false;
        }
        _open = true;
        return true;
    }

    public bool LoadClip(AudioClip clip) => Find(clip) != null;

    public void UnloadClip(AudioClip clip)
    {
        // Removing the entry also drops a remembered failure, so the next lookup tries the file
        // again.
        if (!_clips.Remove(clip, out var loaded) || loaded == null)
        {
            return;
        }
        // Voices go first: Release stops the clip's sound or stream, which must still be loaded at
        // that point.
        for (var i = 0; i < _voices.Length; i++)
        {
            if (_voices[i].Active && _voices[i].Clip == loaded)
            {
                Release(i);
            }
        }
        Unload(loaded);
    }

    /// <summary>
    /// Returns the new voice's handle, or 0 when the clip has no loaded sound. Zero can't be a real
    /// handle, since the slot part is at least 1.
    /// </summary>
    public int Play(AudioClip clip, float volume, bool loop)
    {
        var loaded = Find(clip);
        if (loaded == null)
        {
            return 0;
        }
        volume = Math.Clamp(volume, 0f, 1f);
        int copy;
        if (loaded.IsMusic)
        {
            // One stream per clip: playing it again starts it over.
            ReleaseVoicesOf(loaded);
            copy = 0;
            loaded.Music.Looping = loop;
            Raylib.SetMusicVolume(loaded.Music, volume);
            Raylib.PlayMusicStream(loaded.Music);
        }
        else
        {
            // FreeCopy leaves the chosen copy without an owner, so if FreeSlot below has to evict
            // a voice, that can't stop the sound just started here.
            copy = FreeCopy(loaded);
            var sound = loaded.Copies[copy];
            Raylib.SetSoundVolume(sound, volume);
            Raylib.PlaySound(sound);
        }

        var slot = FreeSlot();
        ref var voice = ref _voices[slot];
        voice.Active = true;
        // The mask keeps 25 bits, so the shifted handle stays positive, and the count wraps to 0
        // after 33,554,431. The new number makes handles from the slot's earlier use stop
        // matching.
        voice.Generation = (voice.Generation + 1) & (int.MaxValue >> SLOT_BITS);
        voice.Clip = loaded;
        voice.Copy = copy;
        voice.Loop = loop;
        voice.Order = ++_playCounter;
        loaded.CopyOwner[copy] = slot;
        // The first play in slot 0 has generation 1 and gives (1 << 6) | 1 = 65.
        return (voice.Generation << SLOT_BITS) | (slot + 1);
    }

    public void Stop(int voice)
    {
        if (TryResolve(voice, out var slot))
        {
            Release(slot);
        }
    }

    public void SetVolume(int voice, float volume)
    {
        if (!TryResolve(voice, out var slot))
        {
            return;
        }
        ref var playing = ref _voices[slot];
        volume = Math.Clamp(volume, 0f, 1f);
        if (playing.Clip!.IsMusic)
        {
            Raylib.SetMusicVolume(playing.Clip.Music, volume);
        }
        else
        {
            // Volume belongs to the copy, so other overlapping voices of the same effect keep
            // theirs.
            Raylib.SetSoundVolume(playing.Clip.Copies[playing.Copy], volume);
        }
    }

    public void UpdateStreams()
    {
        for (var i = 0; i < _voices.Length; i++)
        {
            ref var voice = ref _voices[i];
            if (!voice.Active)
            {
                continue;
            }
            var clip = voice.Clip!;
            if (clip.IsMusic)
            {
                Raylib.UpdateMusicStream(clip.Music);
                // A stream that isn't looping stops by itself at its end, and its slot is freed
                // here.
                if (!Raylib.IsMusicStreamPlaying(clip.Music))
                {
                    Release(i);
                }
                continue;
            }
            var sound = clip.Copies[voice.Copy];
            if (Raylib.IsSoundPlaying(sound))
            {
                continue;
            }
            // Sounds have no loop setting of their own here, so a looping one is restarted on the
            // first update that finds it finished. The voice and its handle stay the same.
            if (voice.Loop)
            {
                Raylib.PlaySound(sound);
            }
            else
            {
                Release(i);
            }
        }
    }

    public void Dispose()
    {
        if (!_open)
        {
            return;
        }
        // The order matters: voices stop while their clips are loaded, and clips unload while the
        // device is still open.
        for (var i = 0; i < _voices.Length; i++)
        {
            if (_voices[i].Active)
            {
                Release(i);
            }
        }
        foreach (var loaded in _clips.Values)
        {
            if (loaded != null)
            {
                Unload(loaded);
            }
        }
        _clips.Clear();
        Raylib.CloseAudioDevice();
        _open = false;
    }

    /// <summary>The clip's sound, loaded on first use; a clip that fails is remembered so it is not retried on every play.</summary>
    private LoadedClip? Find(AudioClip clip)
    {
        ArgumentNullException.ThrowIfNull(clip);
        if (_clips.TryGetValue(clip, out var loaded))
        {
            return loaded;
        }
        loaded = _open ? Load(clip) : null;
        // Null is stored too, both for a failed load and for a lookup while the device is closed.
        _clips[clip] = loaded;
        return loaded;
    }

    private static LoadedClip? Load(AudioClip clip)
    {
        if (clip.FilePath == null || !File.Exists(clip.FilePath))
        {
            Log.Error($"[Audio] The clip '{clip.Name}' has no file to play.");
            return null;
        }
        if (clip.IsStreamed)
        {
            var music = Raylib.LoadMusicStream(clip.FilePath);
            if (!Raylib.IsMusicValid(music))
            {
                Log.Error($"[Audio] Cannot open the music stream {clip.FilePath}.");
                return null;
            }
            return new LoadedClip(music);
        }
        var sound = Raylib.LoadSound(clip.FilePath);
        if (!Raylib.IsSoundValid(sound))
        {
            Log.Error($"[Audio] Cannot load the sound {clip.FilePath}.");
            return null;
        }
        var copies = new Sound[COPIES_PER_SOUND];
        copies[0] = sound;
        for (var i = 1; i < copies.Length; i++)
        {
            copies[i] = Raylib.LoadSoundAlias(sound);
        }
        return new LoadedClip(copies);
    }

    private static void Unload(LoadedClip loaded)
    {
        if (loaded.IsMusic)
        {
            Raylib.StopMusicStream(loaded.Music);
            Raylib.UnloadMusicStream(loaded.Music);
            return;
        }
        // Aliases share the sample data of copy 0, so they are unloaded first and the sound that
        // owns the data last.
        for (var i = loaded.Copies.Length - 1; i >= 1; i--)
        {
            Raylib.UnloadSoundAlias(loaded.Copies[i]);
        }
        Raylib.UnloadSound(loaded.Copies[0]);
    }

    /// <summary>
    /// Undoes the packing in Play: 65 gives slot (65 &amp; 63) - 1 = 0 and generation 65 &gt;&gt; 6
    /// = 1. Handle 0 gives slot -1 and is refused, as is a handle whose voice has ended or whose
    /// slot was taken again.
    /// </summary>
    private bool TryResolve(int handle, out int slot)
    {
        slot = (handle & SLOT_MASK) - 1;
        return slot >= 0 && slot < _voices.Length && _voices[slot].Active && _voices[slot].Generation == handle >> SLOT_BITS;
    }

    /// <summary>A copy of the sound no voice uses, or the one that started longest ago.</summary>
    private int FreeCopy(LoadedClip loaded)
    {
        var oldest = 0;
        var oldestOrder = long.MaxValue;
        for (var i = 0; i < loaded.CopyOwner.Length; i++)
        {
            var owner = loaded.CopyOwner[i];
            if (owner < 0)
            {
                return i;
            }
            if (_voices[owner].Order < oldestOrder)
            {
                oldestOrder = _voices[owner].Order;
                oldest = i;
            }
        }
        // Every copy is owned here, so the oldest voice is stopped and its slot freed along with
        // the copy.
        Release(loaded.CopyOwner[oldest]);
        return oldest;
    }

    /// <summary>A free voice slot, or the oldest voice's when all are busy.</summary>
    private int FreeSlot()
    {
        var oldest = 0;
        for (var i = 0; i < _voices.Length; i++)
        {
            if (!_voices[i].Active)
            {
                return i;
            }
            if (_voices[i].Order < _voices[oldest].Order)
            {
                oldest = i;
            }
        }
        Release(oldest);
        return oldest;
    }

    private void ReleaseVoicesOf(LoadedClip loaded)
    {
        for (var i = 0; i < _voices.Length; i++)
        {
            if (_voices[i].Active && _voices[i].Clip == loaded)
            {
                Release(i);
            }
        }
    }

    /// <summary>
    /// Expects an active slot, as the clip is read without a null check. The generation stays as it
    /// is: the cleared Active flag already refuses the old handle, and the next Play raises the
    /// number.
    /// </summary>
    private void Release(int slot)
    {
        ref var voice = ref _voices[slot];
        var clip = voice.Clip!;
        if (clip.IsMusic)
        {
            Raylib.StopMusicStream(clip.Music);
        }
        else
        {
            Raylib.StopSound(clip.Copies[voice.Copy]);
        }
        clip.CopyOwner[voice.Copy] = -1;
        voice.Active = false;
        voice.Clip = null;
    }

    private struct Voice
    {
        public bool Active;
        public int Generation;
        public LoadedClip? Clip;
        public int Copy;
        public bool Loop;
        public long Order;
    }

    private sealed class LoadedClip
    {
        public LoadedClip(Music music)
        {
            IsMusic = true;
            Music = music;
            Copies = Array.Empty<Sound>();
            // Music has one stream and thus one owner entry, always at index 0, which lets Play
            // and Release treat both kinds alike.
            CopyOwner = [-1];
        }

        public LoadedClip(Sound[] copies)
        {
            Copies = copies;
            CopyOwner = new int[copies.Length];
            // -1 means no voice uses the copy; 0 would name the first slot.
            Array.Fill(CopyOwner, -1);
        }

        public bool IsMusic { get; }

        /// <summary>
        /// A field rather than a property, because Play sets Looping on the struct in place and a
        /// property would hand out a copy.
        /// </summary>
        public Music Music;

        public Sound[] Copies { get; }

        public int[] CopyOwner { get; }
    }
}
