/*
 * Broadcasts game events to a voice-over manager and checks which clip reaches a recording audio
 * device. The constructor installs the device and an active audio manager; each case then fills
 * both categories, initializes the voice manager, fixes the random values, broadcasts and steps
 * the host once. Device and random provider are static, so Dispose clears them.
 */
using Common.Extensions;
using Engine.Audio;
using Engine.Core;
using Engine.Hosting;
using Engine.Platform;
using Game.Gallery;
using Game.Tests.Services;
using Services.Abstraction;
using Tovrik.Audio;
using Tovrik.EventDomain.Abstraction;
using Tovrik.EventDomain.Core;
using UI;

namespace Game.Tests.Effects;

public sealed class VoiceOverTests : IDisposable
{
    private readonly HeadlessHost _host = new();
    private readonly RecordingAudioDevice _device = new();
    private readonly EventSystem _events = new();
    private readonly Settings _settings = new();

    public VoiceOverTests()
    {
        AudioDevices.Current = _device;
        var holder = new SceneObject("Audio");
        // Kept off until the library is set, so the manager has it when it is activated.
        holder.SetActive(false);
        holder.AddComponent<AudioManager>().Library = new AudioLibrary();
        holder.SetActive(true);
    }

    public void Dispose()
    {
        RandomSource.Provider = null;
        AudioDevices.Current = null;
        _host.Dispose();
    }

    /// <summary>
    /// A draw equal to the chance still plays: 0.2 against 0.2 does, 0.21 does not, and 0 against 0
    /// does. The pick counts from 0 but clip names from 1, so pick 1 gives "Match_2". An empty last
    /// value means silence.
    /// </summary>
    [Theory]
    [InlineData("a correct move within the chance", EEventType.CorrectMove, true, 0.2f, 0.2f, 2, 1, "Match_2")]
    [InlineData("a correct move past the chance", EEventType.CorrectMove, true, 0.2f, 0.21f, 2, 1, "")]
    [InlineData("a completed category", EEventType.OnCategoryComplete, true, 0.4f, 0.1f, 2, 0, "Complete_1")]
    [InlineData("sound effects off", EEventType.CorrectMove, false, 1f, 0f, 2, 0, "")]
    [InlineData("a chance of 0 with a draw of 0", EEventType.CorrectMove, true, 0f, 0f, 2, 0, "Match_1")]
    [InlineData("a chance of 1", EEventType.OnCategoryComplete, true, 1f, 1f, 2, 1, "Complete_2")]
    [InlineData("no clips", EEventType.CorrectMove, true, 1f, 0f, 0, 0, "")]
    public void A_good_move_now_and_then_plays_a_voice_clip(
        string name, EEventType happening, bool sfxOn, float chance, float draw, int clips, int pick, string played)
    {
        _settings.IsSfxOn = sfxOn;
        var voice = new SceneObject("Voice").AddComponent<VoiceOverManager>();
        Fill(voice.MatchCategory, "Match", clips, chance);
        Fill(voice.CompleteDeckCategory, "Complete", clips, chance);
        voice.Initialize(new DemoServices().Add<IEvent>(() => _events).Add<ISettingService>(() => _settings));
        // The first list answers the chance draw, the second the clip pick.
        RandomSource.Provider = new SequenceRandomProvider([draw], [pick]);

        _events.BroadcastEvent(happening);
        _host.Step();

        // Joining the names gives an empty string when nothing played, and also fails a case where
        // a clip played twice.
        Assert.True(played == string.Concat(_device.Played), $"{name}: {string.Join(",", _device.Played)}");
    }

    [Fact]
    public void The_chances_are_one_in_five_for_a_match_and_two_in_five_for_a_completed_category()
    {
        var voice = new SceneObject("Voice").AddComponent<VoiceOverManager>();

        // Read from a fresh component, because Fill would overwrite both chances.
        Assert.Equal((0.2f, 0.4f), (voice.MatchCategory.PlayChance, voice.CompleteDeckCategory.PlayChance));
    }

    /// <summary>
    /// With clips at 0 the loop adds nothing and only the chance changes.
    /// </summary>
    private static void Fill(VoiceOverCategory category, string name, int clips, float chance)
    {
        category.PlayChance = chance;
        for (var i = 1; i <= clips; i++)
        {
            category.Clips.Add(new AudioClip(name + "_" + i, 0.5f));
        }
    }

    private sealed class Settings : ISettingService
    {
        public bool IsMusicOn => true;

        public bool IsSfxOn { get; set; } = true;

        public bool IsVibrateOn => true;

        public void SetMusicValue(bool value)
        {
        }

        public void SetSfxValue(bool value) => IsSfxOn = value;

        public void SetVibrateValue(bool value)
        {
        }
    }
}
