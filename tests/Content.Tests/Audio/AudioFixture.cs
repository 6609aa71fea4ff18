using Engine.Audio;
using Engine.Core;
using Engine.Hosting;
using Tovrik.Audio;

namespace Content.Tests.Audio;

/// <summary>A headless host on the silent device, with silent clips of known lengths and managers built as a scene builder would.</summary>
internal sealed class AudioFixture : IDisposable
{
    public static readonly AudioClip POP = new("Pop", 0.5f);
    public static readonly AudioClip CHIME = new("Chime", 1f);
    public static readonly AudioClip TUNE = new("Tune", 30f);
    public static readonly AudioClip OTHER_TUNE = new("OtherTune", 20f);

    public AudioFixture()
    {
        AudioDevices.Current = null;
        Host = new HeadlessHost(0.01f);
    }

    public HeadlessHost Host { get; }

    public static AudioLibrary Library() => new()
    {
        musics = { new("Orvella", TUNE, 0.6f), new("Jingle", CHIME, 0.8f) },
        sfxs = { new("Pop", POP, 0.9f), new("Hint", CHIME), new("Mute", null) },
    };

    /// <summary>A manager on an object of its own; the library is set before the object wakes.</summary>
    public AudioManager Create(AudioLibrary? library, int poolSize = 10)
    {
        var holder = new SceneObject("Audio");
        holder.SetActive(false);
        var manager = holder.AddComponent<AudioManager>();
        manager.Library = library;
        manager.InitialPoolSize = poolSize;
        holder.SetActive(true);
        return manager;
    }

    public static AudioSource MainSource(AudioManager manager) => manager.SceneObject.GetComponent<AudioSource>()!;

    public static List<AudioSource> Pooled(AudioManager manager) =>
        manager.SceneObject.Children.Select(child => child.GetComponent<AudioSource>()!).ToList();

    public static List<AudioSource> Busy(AudioManager manager) => Pooled(manager).Where(s => s.SceneObject.ActiveSelf).ToList();

    public void Dispose()
    {
        Host.Dispose();
        AudioDevices.Current = null;
    }
}
