using Engine.Desktop.Tests.Probe;
using Engine.Desktop.Tests.Support;

namespace Engine.Desktop.Tests;

/// <summary>
/// The raylib device on a sound card that discards what it is sent: ALSA's null device, chosen through an
/// .asoundrc in the probe's own home folder. The probe runs in a child process so this process never opens audio.
/// </summary>
public sealed class RaylibAudioDeviceTests
{
    [NullSoundCardFact]
    public void Plays_effects_music_and_one_shots_without_errors()
    {
        var folder = Path.Combine(Path.GetTempPath(), "audio-probe-" + Guid.NewGuid().ToString("N"));
        Directory.CreateDirectory(folder);
        try
        {
            File.WriteAllText(Path.Combine(folder, ".asoundrc"), "pcm.!default {\n  type null\n}\n");
            var start = Tools.StartInfo(Tools.DotnetHost(), display: string.Empty,
                typeof(WindowProbe).Assembly.Location, "--audio", folder, RepoAssets.Folder);
            start.Environment["HOME"] = folder;
            start.Environment.Remove("DISPLAY");
            Tools.Run(start, TimeSpan.FromSeconds(60));

            var info = File.ReadAllLines(Path.Combine(folder, WindowProbe.INFO_FILE));
            Assert.Equal(["audible True", "music playing True", "errors 0", "done"], info);
        }
        finally
        {
            Directory.Delete(folder, recursive: true);
        }
    }

    private sealed class NullSoundCardFactAttribute : FactAttribute
    {
        public NullSoundCardFactAttribute()
        {
            if (!OperatingSystem.IsLinux() || !File.Exists("/usr/lib/x86_64-linux-gnu/libasound.so.2"))
            {
                Skip = "No ALSA library (libasound2) to give the device a null sound card.";
            }
        }
    }
}
