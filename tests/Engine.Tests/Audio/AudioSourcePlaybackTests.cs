/*
 * Checks AudioSource against a stepped clock: how long it plays, how Time moves, and what reaches
 * the audio device. The constructor prepares a source on the object "Speaker" and two clips, a
 * short effect of about 0.074 s and 36 s of music. Tests then play, step the headless host and
 * look at the source. Those that need to see voices call UseRecordingDevice before playing; the
 * others run on the silent device. Assets folder and current device are static and are put back in
 * Dispose.
 */
using Engine.Audio;
using Engine.Core;
using Engine.Hosting;
using Engine.Platform;
using Engine.Tests.Support;
using Engine.Timing;

namespace Engine.Tests.Audio;

public sealed class AudioSourcePlaybackTests : IDisposable
{
    private readonly HeadlessHost _host = new();
    private readonly AudioSource _source;
    private readonly AudioClip _pop;
    private readonly AudioClip _music;

    /// <summary>
    /// The assets override has to come before the two loads, which find their files through it. The
    /// closing step takes the new source through one frame before a test uses it.
    /// </summary>
    public AudioSourcePlaybackTests()
    {
        AssetsFolder.Override(RepoAssets.Folder);
        AudioDevices.Current = null;
        _pop = AudioClip.Load("PopUpOpen")!;
        _music = AudioClip.Load("Orvella")!;
        _source = new SceneObject("Speaker").AddComponent<AudioSource>();
        _host.Step();
    }

    public void Dispose()
    {
        _host.Dispose();
        AudioDevices.Current = null;
        AssetsFolder.Override(null);
    }

    /// <summary>
    /// Call it before Play or PlayOneShot, as voices started earlier are not in its records. Voice
    /// numbers start at 1 in the order of playing.
    /// </summary>
    private RecordingAudioDevice UseRecordingDevice()
    {
        var device = new RecordingAudioDevice();
        AudioDevices.Current = device;
        return device;
    }

    [Theory]
    [InlineData("effect", "PopUpOpen", 0.0742)]
    [InlineData("streamed music", "Orvella", 36.0)]
    public void Plays_for_the_clips_length_on_the_silent_device(string name, string clipName, double length)
    {
        _source.Clip = AudioClip.Load(clipName);

        _source.Play();
        Assert.True(_source.IsPlaying, name);
        // Stops 0.04 s short of the end, and the next step goes 0.02 s beyond it, so the end is
        // pinned between the two.
        _host.StepSeconds(length - 0.04);
        Assert.True(_source.IsPlaying, name);
        _host.StepSeconds(0.06);

        Assert.False(_source.IsPlaying, name);
        Assert.Equal(0f, _source.Time);
    }

    [Fact]
    public void Time_runs_on_the_unscaled_clock()
    {
        _source.Clip = _music;
        _source.Play();
        // With scaled time stopped, only an unscaled clock can bring the source to 1.5 s, and
        // after 35 s more past the 36 s end.
        Time.TimeScale = 0f;

        _host.StepSeconds(1.5);

        Assert.Equal(1.5f, _source.Time, 0.02f);
        Assert.True(_source.IsPlaying);
        _host.StepSeconds(35);
        Assert.False(_source.IsPlaying);
    }

    [Fact]
    public void A_looping_clip_plays_on_and_its_time_wraps()
    {
        var device = UseRecordingDevice();
        _source.Clip = _music;
        _source.Loop = true;

        _source.Play();
        _host.StepSeconds(40);

        Assert.True(_source.IsPlaying);
        // 40 s of a 36 s clip leave 4 s into the second round.
        Assert.Equal(4f, _source.Time, 0.05f);
        Assert.True(device.Last.Loop);
    }

    [Fact]
    public void Stop_ends_the_clip_and_every_one_shot_at_once()
    {
        var device = UseRecordingDevice();
        _source.Clip = _music;
        _source.Loop = true;
        _source.Play();
        // The long music serves as the one-shot so that it cannot have ended by itself when Stop
        // is called.
        _source.PlayOneShot(_music);

        _source.Stop();

        Assert.False(_source.IsPlaying);
        Assert.All(device.Voices.Values, voice => Assert.True(voice.Stopped));
    }

    [Fact]
    public void Playing_again_restarts_the_clip()
    {
        var device = UseRecordingDevice();
        _source.Clip = _music;
        _source.Play();
        _host.StepSeconds(2);

        _source.Play();

        // Voice 1 comes from the first Play and voice 2 from the second; the old voice must be
        // stopped, or both would sound together.
        Assert.True(device.Voices[1].Stopped);
        Assert.False(device.Voices[2].Stopped);
        Assert.Equal(0f, _source.Time, 0.02f);
    }

    [Fact]
    public void A_one_shot_keeps_the_source_playing_until_it_ends()
    {
        var device = UseRecordingDevice();
        _source.Volume = 0.5f;

        // No clip is set, so the one-shot alone makes IsPlaying true, and Time, which follows the
        // clip, stays 0. Its volume is the source's times its own: 0.5 × 0.5 = 0.25.
        _source.PlayOneShot(_pop, 0.5f);

        Assert.True(_source.IsPlaying);
        Assert.Equal(0.25f, device.Last.Volume, 1e-6f);
        Assert.Equal(0f, _source.Time);
        _host.StepSeconds(0.1);
        Assert.False(_source.IsPlaying);
    }

    [Fact]
    public void One_shots_overlap_the_clip_without_replacing_it()
    {
        var device = UseRecordingDevice();
        _source.Clip = _music;
        _source.Play();

        _source.PlayOneShot(_pop);
        _source.PlayOneShot(_pop);
        // Long enough for both effects to run out while the music goes on.
        _host.StepSeconds(0.1);

        // Counts the voices ever started, since the recording device keeps ended ones.
        Assert.Equal(3, device.Voices.Count);
        Assert.False(device.Voices[1].Stopped);
        Assert.True(_source.IsPlaying);
        Assert.Equal(0.1f, _source.Time, 0.02f);
    }

    [Fact]
    public void Mute_silences_without_stopping_and_unmute_restores_the_volume()
    {
        var device = UseRecordingDevice();
        _source.Clip = _music;
        _source.Volume = 0.8f;
        _source.Play();
        _source.PlayOneShot(_music, 0.5f);

        _source.Mute = true;
        Assert.True(_source.IsPlaying);
        // Muting reaches voices already sounding and sets their volume to 0 without stopping them.
        Assert.All(device.Voices.Values, voice => Assert.Equal(0f, voice.Volume));

        _source.Mute = false;
        // Unmuting works out each volume again: 0.8 for the clip, and 0.8 × 0.5 = 0.4 for the
        // one-shot, whose own factor must have been remembered.
        Assert.Equal(0.8f, device.Voices[1].Volume, 1e-6f);
        Assert.Equal(0.4f, device.Voices[2].Volume, 1e-6f);
    }

    [Fact]
    public void A_muted_source_still_starts_and_finishes_on_time()
    {
        var device = UseRecordingDevice();
        _source.Mute = true;
        _source.Clip = _pop;

        _source.Play();

        // The voice is started even when muted, at volume 0, so the clip's time runs and it ends
        // as usual.
        Assert.Equal(0f, device.Last.Volume);
        Assert.True(_source.IsPlaying);
        _host.StepSeconds(0.1);
        Assert.False(_source.IsPlaying);
    }

    [Fact]
    public void Disabling_the_source_stops_it()
    {
        var device = UseRecordingDevice();
        _source.Clip = _music;
        _source.Play();

        // Disabling has to stop the device's voice as well as the source's own state.
        _source.Enabled = false;

        Assert.False(_source.IsPlaying);
        Assert.True(device.Last.Stopped);
    }

    [Fact]
    public void Play_without_a_clip_warns_and_plays_nothing()
    {
        using var log = new LogRecorder();

        _source.Play();

        Assert.False(_source.IsPlaying);
        // The warning names the scene object, so the expected text depends on the name given in
        // the constructor.
        Assert.True(log.Has(ELogLevel.Warning, "'Speaker' has no clip"));
    }

    [Fact]
    public void The_silent_device_answers_every_play_with_a_fresh_voice()
    {
        var silent = AudioDevices.Silent;

        var first = silent.Play(_pop, 1f, loop: false);
        var second = silent.Play(_pop, 1f, loop: true);

        Assert.True(silent.Open());
        Assert.False(silent.IsAudible);
        Assert.True(silent.LoadClip(_music));
        // Voice numbers are non-zero and differ between plays, even for the same clip.
        Assert.NotEqual(0, first);
        Assert.NotEqual(first, second);
    }
}
