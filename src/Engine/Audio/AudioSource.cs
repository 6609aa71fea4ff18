using Engine.Core;
using Engine.Hosting;
using Engine.Platform;

namespace Engine.Audio;

/// <summary>
/// Plays clips on the current audio device. Whether it is playing is kept on the engine's unscaled clock,
/// so it answers the same with or without a sound device: a clip plays until its length has passed
/// (or until stopped, when looping). Disabling the behaviour stops it.
/// </summary>
public sealed class AudioSource : Behaviour
{
    private readonly List<OneShot> _oneShots = new();
    private IAudioDevice? _device;
    private int _voice;
    private bool _playing;
    private bool _playingLoop;
    private double _startTime;
    private float _playingLength;
    private float _volume = 1f;
    private bool _mute;

    public AudioClip? Clip { get; set; }

    /// <summary>Read when <see cref="Play"/> starts the clip.</summary>
    public bool Loop { get; set; }

    /// <summary>0 to 1; applies at once to everything the source is playing.</summary>
    public float Volume
    {
        get => _volume;
        set
        {
            var volume = float.IsNaN(value) ? 0f : Math.Clamp(value, 0f, 1f);
            if (volume == _volume)
            {
                return;
            }
            _volume = volume;
            ApplyVolumes();
        }
    }

    /// <summary>Silences the source without stopping it: its clips go on and finish on time.</summary>
    public bool Mute
    {
        get => _mute;
        set
        {
            if (value == _mute)
            {
                return;
            }
            _mute = value;
            ApplyVolumes();
        }
    }

    /// <summary>True while the clip started by <see cref="Play"/> or a one-shot still has time left, or loops.</summary>
    public bool IsPlaying
    {
        get
        {
            var now = Now;
            if (IsMainPlaying(now))
            {
                return true;
            }
            for (var i = 0; i < _oneShots.Count; i++)
            {
                if (_oneShots[i].End > now)
                {
                    return true;
                }
            }
            return false;
        }
    }

    /// <summary>Seconds into the clip started by <see cref="Play"/>; 0 when it is not playing.</summary>
    public float Time
    {
        get
        {
            var now = Now;
            if (!IsMainPlaying(now) || _playingLength <= 0)
            {
                return 0f;
            }
            var elapsed = now - _startTime;
            return (float)(_playingLoop ? elapsed % _playingLength : elapsed);
        }
    }

    /// <summary>Starts <see cref="Clip"/> from the beginning, replacing what <see cref="Play"/> started before.</summary>
    public void Play()
    {
        StopMain();
        var clip = Clip;
        if (clip == null)
        {
            Log.Warning($"[Audio] '{Name}' has no clip to play.");
            return;
        }
        var device = DeviceForPlay();
        _voice = device.Play(clip, EffectiveVolume(1f), Loop);
        _playing = true;
        _playingLoop = Loop;
        _playingLength = clip.Length;
        _startTime = Now;
    }

    /// <summary>Plays <paramref name="clip"/> once over whatever else the source plays, at the source's volume times the scale.</summary>
    public void PlayOneShot(AudioClip clip, float volumeScale = 1f)
    {
        ArgumentNullException.ThrowIfNull(clip);
        var now = Now;
        // Finished one-shots are dropped here rather than every frame.
        for (var i = _oneShots.Count - 1; i >= 0; i--)
        {
            if (_oneShots[i].End <= now)
            {
                _oneShots.RemoveAt(i);
            }
        }
        var scale = float.IsNaN(volumeScale) ? 0f : Math.Max(0f, volumeScale);
        var device = DeviceForPlay();
        var voice = device.Play(clip, EffectiveVolume(scale), loop: false);
        _oneShots.Add(new OneShot(voice, now + clip.Length, scale));
    }

    /// <summary>Stops the clip and every one-shot.</summary>
    public void Stop()
    {
        StopMain();
        if (_device != null)
        {
            for (var i = 0; i < _oneShots.Count; i++)
            {
                _device.Stop(_oneShots[i].Voice);
            }
        }
        _oneShots.Clear();
    }

    protected override void OnDisabled() => Stop();

    private static double Now => EngineRuntime.Require().Time.UnscaledTime;

    private bool IsMainPlaying(double now) => _playing && (_playingLoop || now - _startTime < _playingLength);

    private float EffectiveVolume(float scale) => _mute ? 0f : Math.Min(1f, _volume * scale);

    /// <summary>Sounds stay on the device they started on; a device change moves only new sounds.</summary>
    private IAudioDevice DeviceForPlay()
    {
        var current = AudioDevices.Current;
        if (_device != null && _device != current)
        {
            Stop();
        }
        _device = current;
        return current;
    }

    private void StopMain()
    {
        if (_playing && _device != null)
        {
            _device.Stop(_voice);
        }
        _playing = false;
        _voice = 0;
    }

    private void ApplyVolumes()
    {
        if (_device == null)
        {
            return;
        }
        var now = Now;
        if (IsMainPlaying(now))
        {
            _device.SetVolume(_voice, EffectiveVolume(1f));
        }
        for (var i = 0; i < _oneShots.Count; i++)
        {
            var oneShot = _oneShots[i];
            if (oneShot.End > now)
            {
                _device.SetVolume(oneShot.Voice, EffectiveVolume(oneShot.Scale));
            }
        }
    }

    private readonly record struct OneShot(int Voice, double End, float Scale);
}
