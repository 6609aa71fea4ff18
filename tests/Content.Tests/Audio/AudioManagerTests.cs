/*
 * Exercises AudioManager through its static calls: the single instance, the pool of sources,
 * muting by channel, delays, the main track and calls that cannot play. xUnit creates this class
 * anew for each test case, so each one gets a fresh AudioFixture and disposes it at the end. A
 * test creates a manager through the fixture, makes static calls, steps the host's clock and then
 * looks at the main source or at the active pooled sources. Because the manager is reached through
 * static state, these tests rely on the assembly running its tests one at a time.
 */
using System.Numerics;
using Content.Tests.Support;
using Engine.Audio;
using Engine.Core;
using Engine.Timing;
using Tovrik.Audio;

namespace Content.Tests.Audio;

public sealed class AudioManagerTests : IDisposable
{
    private readonly AudioFixture _fixture = new();

    public void Dispose() => _fixture.Dispose();

    [Fact]
    public void A_second_manager_destroys_its_whole_object_and_the_first_keeps_its_state()
    {
        var first = _fixture.Create(AudioFixture.Library());
        AudioManager.PlayMusic("Orvella", isMain: true);
        AudioManager.SetSfxMuted(true);

        var second = _fixture.Create(AudioFixture.Library());
        // One step runs before the checks, so the second object does not have to be gone within
        // the call that created it.
        _fixture.Host.Step();

        Assert.True(second.SceneObject.IsDestroyed);
        Assert.Same(first, AudioManager.Instance);
        Assert.True(AudioManager.IsSfxMuted);
        Assert.True(AudioFixture.MainSource(first).IsPlaying);
        Assert.Same(AudioFixture.TUNE, AudioFixture.MainSource(first).Clip);
    }

    /// <summary>
    /// Sizes below one are raised to one: 0 and -3 both end with a single idle source.
    /// </summary>
    [Theory]
    [InlineData(10, 10)]
    [InlineData(0, 1)]
    [InlineData(-3, 1)]
    public void The_pool_starts_with_at_least_one_idle_source(int size, int made)
    {
        var manager = _fixture.Create(AudioFixture.Library(), size);

        Assert.Equal(made, AudioFixture.Pooled(manager).Count);
        Assert.All(AudioFixture.Pooled(manager), source => Assert.Equal(AudioManager.POOLED_SOURCE_NAME, source.Name));
        Assert.Empty(AudioFixture.Busy(manager));
    }

    [Theory]
    [InlineData(1f)]
    [InlineData(2f)]
    public void Twelve_effects_grow_the_pool_by_two_and_all_come_back_after_their_length_in_scaled_time(float timeScale)
    {
        var manager = _fixture.Create(AudioFixture.Library());
        Time.TimeScale = timeScale;

        // The fixture's default pool holds 10 sources, so twelve overlapping effects need two
        // more.
        for (var i = 0; i < 12; i++)
        {
            AudioManager.PlaySfx("Pop");
        }
        var busy = AudioFixture.Busy(manager).Count;
        // Pop lasts 0.5 s. Dividing by the time scale brings both cases to the same scaled
        // moments: at 0.52 s all sources are still busy, at 0.58 s all are back. With a scale of 2
        // those are 0.26 s and 0.29 s of stepping.
        _fixture.Host.StepSeconds((0.5 + 0.02) / timeScale);
        var busyJustBefore = AudioFixture.Busy(manager).Count;
        _fixture.Host.StepSeconds(0.06 / timeScale);

        Assert.Equal(12, busy);
        Assert.Equal(12, busyJustBefore);
        Assert.Equal(12, AudioFixture.Pooled(manager).Count);
        Assert.Empty(AudioFixture.Busy(manager));
        // A returned source must also let go of its clip, not just become inactive.
        Assert.All(AudioFixture.Pooled(manager), source => Assert.Null(source.Clip));
    }

    /// <summary>
    /// The ways to start a sound. Play turns each into a call and Mute into the channel that
    /// governs it, so a new value needs a look at both switches, whose default branches would
    /// otherwise take it.
    /// </summary>
    public enum EPlay
    {
        Effect,
        MainMusic,
        MusicOnce,
        Custom,
    }

    /// <summary>
    /// Returns the source that took the sound. The main track has a source of its own; the others
    /// end at Single, which throws unless exactly one pooled source is busy, so call this with the
    /// pool idle.
    /// </summary>
    private static AudioSource Play(AudioManager manager, EPlay play)
    {
        switch (play)
        {
            case EPlay.Effect:
                AudioManager.PlaySfx("Hint");
                break;
            case EPlay.MainMusic:
                AudioManager.PlayMusic("Orvella", isMain: true);
                return AudioFixture.MainSource(manager);
            case EPlay.MusicOnce:
                AudioManager.PlayMusic("Jingle", isMain: false);
                break;
            default:
                AudioManager.PlayCustom(AudioFixture.CHIME, 0.7f);
                break;
        }
        return AudioFixture.Busy(manager).Single();
    }

    private static void Mute(EPlay play, bool mute)
    {
        switch (play)
        {
            case EPlay.Effect:
                AudioManager.SetSfxMuted(mute);
                break;
            case EPlay.Custom:
                AudioManager.SetOtherMuted(mute);
                break;
            // The main track and music played once share the music channel, although they play on
            // different sources.
            default:
                AudioManager.SetMusicMuted(mute);
                break;
        }
    }

    [Theory]
    [InlineData(EPlay.Effect, true)]
    [InlineData(EPlay.Effect, false)]
    [InlineData(EPlay.MainMusic, true)]
    [InlineData(EPlay.MainMusic, false)]
    [InlineData(EPlay.MusicOnce, true)]
    [InlineData(EPlay.MusicOnce, false)]
    [InlineData(EPlay.Custom, true)]
    [InlineData(EPlay.Custom, false)]
    public void A_muted_channel_silences_its_sources_which_keep_playing(EPlay play, bool muteBeforePlay)
    {
        var manager = _fixture.Create(AudioFixture.Library());

        if (muteBeforePlay)
        {
            Mute(play, true);
        }
        var source = Play(manager, play);
        if (!muteBeforePlay)
        {
            Mute(play, true);
        }
        // Kept in a local because the unmute below changes source.Mute before the assertions run.
        var mutedWhilePlaying = source.Mute && source.IsPlaying;
        // The shortest sound Play starts is CHIME at 1 s, so after 0.2 s a source that has stopped
        // was stopped by the mute and not by the end of its clip.
        _fixture.Host.StepSeconds(0.2);
        Mute(play, false);

        Assert.True(mutedWhilePlaying);
        Assert.False(source.Mute);
        Assert.True(source.IsPlaying);
    }

    [Fact]
    public void Muting_one_channel_leaves_the_others_audible()
    {
        var manager = _fixture.Create(AudioFixture.Library());
        AudioManager.PlayMusic("Orvella", isMain: true);
        AudioManager.PlaySfx("Hint");

        AudioManager.SetOtherMuted(true);
        AudioManager.SetMusicMuted(true);

        // The main track follows the music channel, while the pooled Hint follows the effects
        // channel, which was left alone.
        Assert.True(AudioFixture.MainSource(manager).Mute);
        Assert.False(AudioFixture.Busy(manager).Single().Mute);
        Assert.True(AudioManager.IsMusicMuted);
        Assert.False(AudioManager.IsSfxMuted);
    }

    [Fact]
    public void Without_a_delay_the_source_plays_within_the_call_and_a_delay_waits_taking_the_mute_of_its_moment()
    {
        var manager = _fixture.Create(AudioFixture.Library());

        AudioManager.PlaySfx("Pop", new Vector3(3, 4, 0));
        var now = AudioFixture.Busy(manager).Single();
        // This call asks for a start at 0.5 s. At 0.25 s only the first Pop is busy, then the
        // channel is muted, and by 0.52 s the delayed one has started.
        AudioManager.PlaySfx("Pop", delay: 0.5f);
        _fixture.Host.StepSeconds(0.25);
        var busyBeforeDelay = AudioFixture.Busy(manager).Count;
        AudioManager.SetSfxMuted(true);
        _fixture.Host.StepSeconds(0.27);
        // The first Pop can still hold its source at this moment, so it is excluded by reference.
        var later = AudioFixture.Busy(manager).Single(s => s != now);

        Assert.Equal(new Vector3(3, 4, 0), now.Transform.Position);
        Assert.True(now.GetComponent<AudioPlacement>()!.IsPositional);
        Assert.Equal(0.9f, now.Volume);
        Assert.Equal(1, busyBeforeDelay);
        // The call was made while effects were audible, so a muted source shows that the mute is
        // read when the sound starts.
        Assert.True(later.Mute);
        Assert.False(later.GetComponent<AudioPlacement>()!.IsPositional);
        // Without a position the sound is not positional and its source sits at the manager's own
        // position.
        Assert.Equal(manager.Transform.Position, later.Transform.Position);
    }

    [Fact]
    public void Playing_the_main_track_again_restarts_it()
    {
        var manager = _fixture.Create(AudioFixture.Library());
        AudioManager.PlayMusic("Orvella", isMain: true);
        _fixture.Host.StepSeconds(2);
        var before = AudioFixture.MainSource(manager).Time;

        AudioPlayer.PlayMusic(EMusicEnums.Orvella, isMain: true);

        // Proves that the track had really advanced, so the zero below can come only from a
        // restart. The tune lasts 30 s and cannot have looped after 2 s.
        Assert.True(before >= 1.9f);
        Assert.Equal(0f, AudioFixture.MainSource(manager).Time);
        Assert.Equal(0.6f, AudioFixture.MainSource(manager).Volume);
        Assert.True(AudioFixture.MainSource(manager).Loop);
    }

    /// <summary>
    /// Each row holds a label, whether a manager exists, whether it has a library, and the call.
    /// Without a manager the library flag is not read.
    /// </summary>
    public static TheoryData<string, bool, bool, Action> SilentCalls => new()
    {
        { "effect without a manager", false, true, () => AudioManager.PlaySfx("Pop") },
        { "music without a manager", false, true, () => AudioManager.PlayMusic("Orvella", true) },
        { "custom clip without a manager", false, true, () => AudioManager.PlayCustom(AudioFixture.POP, 1f) },
        { "effect without a library", true, false, () => AudioManager.PlaySfx("Pop") },
        { "music without a library", true, false, () => AudioManager.PlayMusic("Orvella", true) },
        { "unknown effect", true, true, () => AudioManager.PlaySfx("CoinReachedHUD") },
        { "unknown music", true, true, () => AudioManager.PlayMusic("Nope", false) },
        { "effect without a clip", true, true, () => AudioManager.PlaySfx("Mute") },
        { "custom clip of none", true, true, () => AudioManager.PlayCustom(null, 1f) },
    };

    [Theory]
    [MemberData(nameof(SilentCalls))]
    public void Playing_never_fails_and_what_cannot_play_plays_nothing(string _, bool withManager, bool withLibrary, Action call)
    {
        var manager = withManager ? _fixture.Create(withLibrary ? AudioFixture.Library() : null) : null;
        // Recording begins after the manager is made, so the check covers what the call itself
        // logs.
        using var log = new LogRecorder();

        call();

        Assert.Empty(log.Errors);
        if (manager != null)
        {
            Assert.Empty(AudioFixture.Busy(manager));
            Assert.False(AudioFixture.MainSource(manager).IsPlaying);
        }
    }

    [Fact]
    public void A_custom_clip_needs_no_library()
    {
        var manager = _fixture.Create(null);

        // The clip and its volume come with the call, so there is no entry to look up.
        AudioManager.PlayCustom(AudioFixture.POP, 0.3f);

        Assert.Equal(0.3f, AudioFixture.Busy(manager).Single().Volume);
    }

    [Fact]
    public void Mute_changes_before_any_manager_are_lost()
    {
        // No manager exists yet to keep the setting, and the one created next starts with effects
        // audible.
        AudioManager.SetSfxMuted(true);
        _fixture.Create(AudioFixture.Library());

        Assert.False(AudioManager.IsSfxMuted);
    }

    [Fact]
    public void The_later_of_two_entries_with_one_id_plays_while_the_library_answers_the_earlier()
    {
        var library = AudioFixture.Library();
        // Appended after the fixture's own Orvella entry. Playback must pick this one, with
        // OTHER_TUNE, while GetMusic returns the first match, with TUNE.
        library.musics.Add(new("Orvella", AudioFixture.OTHER_TUNE, 0.4f));
        var manager = _fixture.Create(library);

        // isMain is left out here, and the check on the main source relies on its default.
        AudioPlayer.PlayMusic(EMusicEnums.Orvella);

        Assert.Same(AudioFixture.OTHER_TUNE, AudioFixture.MainSource(manager).Clip);
        Assert.Same(AudioFixture.TUNE, library.GetMusic("Orvella")!.Clip);
        Assert.True(library.HasDuplicateNames(out var duplicate));
        Assert.Equal("Orvella", duplicate);
    }
}
