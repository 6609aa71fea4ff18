/*
 * Loads clips by name through AudioClip.Load and by path through AudioClip.FromFile, and checks
 * their length, format and failure handling. The constructor points AssetsFolder at the
 * repository's assets and Dispose undoes that and clears AudioDevices.Current. Both are static, so
 * these tests depend on the assembly's switched-off parallel runs. Cut and damaged files are
 * written to a temporary folder, and failures are read from a LogRecorder.
 */
using Engine.Audio;
using Engine.Platform;
using Engine.Tests.Platform;

using Engine.Tests.Support;

namespace Engine.Tests.Audio;

public sealed class AudioClipLoadTests : IDisposable
{
    /// <summary>
    /// xUnit makes a new instance for each test case, so files of one case never meet those of
    /// another.
    /// </summary>
    private readonly TempFolder _temp = new();

    public AudioClipLoadTests() => AssetsFolder.Override(RepoAssets.Folder);

    public void Dispose()
    {
        AssetsFolder.Override(null);
        AudioDevices.Current = null;
        _temp.Dispose();
    }

    // The expected figures are the files' own: PopUpOpen has 3271 frames at 44.1 kHz; Orvella's last page
    // holds granule position 1 587 600 at 44.1 kHz.
    [Theory]
    [InlineData("PopUpOpen", 3271.0 / 44100.0, false, "PopUpOpen.wav")]
    [InlineData("Orvella", 36.0, true, "Orvella.ogg")]
    public void Loads_length_and_format_from_the_committed_file(string name, double seconds, bool streamed, string file)
    {
        // The name carries no extension; the lookup finds the .wav or the .ogg. The lengths come
        // to 3271 / 44 100 ≈ 0.0742 s and 1 587 600 / 44 100 = 36 s.
        var clip = AudioClip.Load(name);

        Assert.NotNull(clip);
        Assert.Equal(name, clip.Name);
        Assert.Equal(seconds, clip.Length, 1e-5);
        Assert.Equal(streamed, clip.IsStreamed);
        Assert.Equal(44100, clip.Frequency);
        Assert.Equal(1, clip.Channels);
        Assert.Equal(RepoAssets.File(Path.Combine("Audio", file)), clip.FilePath);
    }

    [Fact]
    public void A_missing_clip_answers_null_with_a_warning()
    {
        // Has to exist before the load, or the warning would go unrecorded.
        using var log = new LogRecorder();

        Assert.Null(AudioClip.Load("NoSuchSound"));
        Assert.True(log.Has(ELogLevel.Warning, "Audio/NoSuchSound"));
    }

    [Fact]
    public void A_wav_cut_short_counts_only_the_samples_there()
    {
        var whole = File.ReadAllBytes(RepoAssets.File("Audio/PopUpOpen.wav"));
        var path = _temp.File("cut.wav");
        // The header still claims 3271 frames; only 1000 of them (2 bytes each) are left.
        File.WriteAllBytes(path, whole.AsSpan(0, 44 + 2000).ToArray());

        // The length must follow the data present: 1000 / 44 100 ≈ 0.0227 s, against 0.0742 s if
        // the header were believed.
        var clip = AudioClip.FromFile(path);

        Assert.NotNull(clip);
        Assert.Equal(1000.0 / 44100.0, clip.Length, 1e-6);
    }

    [Fact]
    public void An_ogg_cut_short_counts_up_to_its_last_whole_page()
    {
        var whole = File.ReadAllBytes(RepoAssets.File("Audio/Orvella.ogg"));
        var path = _temp.File("cut.ogg");
        File.WriteAllBytes(path, whole.AsSpan(0, whole.Length / 2).ToArray());

        var clip = AudioClip.FromFile(path);

        Assert.NotNull(clip);
        // Half of the bytes is only roughly half of the 36 s, as Vorbis spends a varying number of
        // bytes per second. Hence a wide range around 18.
        Assert.InRange(clip.Length, 10f, 26f);
    }

    /// <summary>
    /// The key of each case describes the damage, and also serves as file name and failure message.
    /// </summary>
    public static TheoryData<string, byte[]> DamagedFiles => new()
    {
        { "empty", [] },
        { "text", "just some text, not audio"u8.ToArray() },
        { "RIFF but not WAVE", [.. "RIFF"u8, 4, 0, 0, 0, .. "AVI LIST"u8] },
        { "WAVE without a data chunk", [.. "RIFF"u8, 28, 0, 0, 0, .. "WAVE"u8, .. "fmt "u8, 16, 0, 0, 0, 1, 0, 1, 0, 0x44, 0xAC, 0, 0, 0x88, 0x58, 1, 0, 2, 0, 16, 0] },
        { "OGG that is not Vorbis", [.. "OggS"u8, 0, 2, 0, 0, 0, 0, 0, 0, 0, 0, 1, 0, 0, 0, 0, 0, 0, 0, 0, 0, 0, 0, 1, 19, .. "OpusHead"u8, 1, 1, 0, 0, 0x80, 0xBB, 0, 0, 0, 0, 0] },
    };

    [Theory]
    [MemberData(nameof(DamagedFiles))]
    public void A_damaged_file_answers_null_with_an_error(string name, byte[] contents)
    {
        // Every case is saved as .wav, the Ogg one included, so the extension says nothing about
        // the contents. Spaces in the key become underscores.
        var path = _temp.File(name.Replace(' ', '_') + ".wav");
        File.WriteAllBytes(path, contents);
        using var log = new LogRecorder();

        Assert.Null(AudioClip.FromFile(path));
        // A file that exists but cannot be read is an error, while a name that finds no file is
        // only a warning.
        Assert.True(log.Has(ELogLevel.Error, "[Audio] Cannot read the audio file"), name);
    }

    [Fact]
    public void Loading_hands_the_clip_to_the_current_device()
    {
        var device = new LoadCountingDevice();
        // Must be in place before the load, since the clip goes to whichever device is current at
        // that moment.
        AudioDevices.Current = device;

        var clip = AudioClip.Load("PopUpOpen");

        // Assert.Single returns the one element, so this checks both that the device got a single
        // clip and that it is the same instance.
        Assert.Same(clip, Assert.Single(device.Loaded));
    }

    /// <summary>
    /// Records the clips it is handed; the remaining members do nothing or report success, so
    /// loading is never held up by the device.
    /// </summary>
    private sealed class LoadCountingDevice : IAudioDevice
    {
        public List<AudioClip> Loaded { get; } = new();
        public bool IsAudible => false;
        public bool Open() => true;
        public bool LoadClip(AudioClip clip) { Loaded.Add(clip); return true; }
        public void UnloadClip(AudioClip clip) { }
        public int Play(AudioClip clip, float volume, bool loop) => 1;
        public void Stop(int voice) { }
        public void SetVolume(int voice, float volume) { }
        public void UpdateStreams() { }
        public void Dispose() { }
    }
}
