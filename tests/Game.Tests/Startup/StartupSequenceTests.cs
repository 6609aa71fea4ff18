/*
 * Boots the whole game on a boot stage and checks what a successful start does: the order of its
 * steps, the first wallet grant, audio mutes, frame rate and analytics. Probes replacing some
 * services share one journal list with the log listener, so calls from separate services land in a
 * single ordered sequence. Tests that need a second start load the splash scene again through the
 * level service and wait with AwaitStart, keeping the same stage and its stored data.
 */
using Common.Extensions;
using Engine.Core;
using Engine.Platform;
using Game.Tests.Boot.Support;
using Game.Tests.Startup.Support;
using Managements.Core;
using Services.Abstraction;
using Services.Data;
using Tovrik.Audio;
using Tovrik.EventDomain.Abstraction;
using Tovrik.StorageDomain.Abstraction;
using StartupObject = Managements.Core.Startup;

namespace Game.Tests.Startup;

public sealed class StartupSequenceTests : IDisposable
{
    private readonly BootStage _stage = new();
    private readonly List<string> _journal = [];

    public StartupSequenceTests() => Log.Logged += Journal;

    public void Dispose()
    {
        // Log.Logged is static and would otherwise go on calling this finished test's handler.
        Log.Logged -= Journal;
        _stage.Dispose();
    }

    [Fact]
    public void The_completion_step_runs_its_steps_in_order_and_leaves_no_start_up_object()
    {
        _stage.StandIns.Replace<ITutorialService>(services => services.AddSingleton<ITutorialService, TutorialProbe>(new TutorialProbe(_journal)));
        _stage.StandIns.Replace("IHintService", services => services.AddSingleton(new StartupEventProbe(_journal)));
        _stage.StandIns.Replace<IParticleService>(services => services.AddSingleton<IParticleService, ParticleProbe>(new ParticleProbe(_journal)));
        RandomSource.Provider = new HintProbe(_journal);
        // Each scene load empties the journal, so the list compared below holds only what was
        // written after the last load. The handler must be attached before Boot to catch the loads
        // that Boot causes.
        _stage.Host.Runtime.Scenes.SceneLoaded += (_, _) => _journal.Clear();

        Assert.True(_stage.Boot());

        // The probes also write an "init ..." line when they are initialized; those belong to the
        // container build and are dropped here.
        var steps = _journal.Where(line => !line.StartsWith("init ", StringComparison.Ordinal)).ToList();
        // The first entry shows that vertical sync and background running were already set when
        // the start-up event was raised. The currency entries come from the change event heard by
        // StartupEventProbe, and the info line after them from the log, so the grant is logged
        // only once all five amounts are in place.
        Assert.Equal(
        [
            "startup event vsync0 background-",
            "particles EmojiParticle,CompleteParticle,CompleteCategoryParticle",
            "tutorial overlay TutorialUi",
            "currency Coin 0", "currency Heart 5", "currency Joker 5", "currency Hint 5", "currency Undo 5",
            "info: Initialize Currency",
            "hint drawn",
        ], steps);
        Assert.NotNull(global::InternalAd.InternalAdSystem.Instance);
        // One more frame runs before the lookup, so the start-up object has until then to
        // disappear.
        _stage.Host.Step();
        Assert.Null(SceneObject.FindObjectOfType<StartupObject>(includeInactive: true));
        Assert.True(AudioManager.Instance!.SceneObject.GetComponent<Engine.Audio.AudioSource>()!.IsPlaying);
    }

    [Fact]
    public void The_first_run_wallet_is_granted_once_and_remembered_in_the_database()
    {
        Assert.True(_stage.Boot());
        var storage = _stage.Get<IStorage>()!;
        // With false as the default, a true result can only come from a stored flag.
        Assert.True(storage.GetValue(StartupObject.INITIAL_SETUP_KEY, false));
        var wallet = _stage.Get<ICurrencyService>()!;
        // The first grant leaves 0 coins, so 30 marks a wallet that survived the restart. A
        // repeated grant would also raise the log count below to 2.
        wallet.AddCurrency(ECurrencyType.Coin, 30);

        _stage.Get<ILevelService>()!.LoadSplashScene();
        Assert.True(_stage.AwaitStart());

        Assert.Equal(1, _stage.Log.Count(ELogLevel.Info, "Initialize Currency"));
        Assert.Equal([30, 5, 5, 5, 5], Wallet());
    }

    [Theory]
    [InlineData(true, true)]
    [InlineData(true, false)]
    [InlineData(false, true)]
    [InlineData(false, false)]
    public void The_saved_switches_mute_music_by_the_music_switch_and_effects_and_voice_overs_by_the_effect_switch(bool music, bool effects)
    {
        Assert.True(_stage.Boot());
        var settings = _stage.Get<ISettingService>()!;
        settings.SetMusicValue(music);
        settings.SetSfxValue(effects);
        _stage.Get<ILevelService>()!.LoadSplashScene();

        Assert.True(_stage.AwaitStart());
        // Muting is checked on a clip played after the restart, since the pooled source has to
        // take over the effect switch. Single fails the test unless exactly one pooled source
        // exists.
        AudioManager.PlayCustom(Engine.Audio.AudioClip.Load("VoiceOver_Match_1"), 1f);
        _stage.Host.Step();

        // The switches mean "on" and the flags mean "muted", hence the negation: music true with
        // effects false must give (false, true).
        Assert.Equal((!music, !effects), (AudioManager.IsMusicMuted, AudioManager.IsSfxMuted));
        var voice = AudioManager.Instance!.SceneObject.GetComponentsInChildren<Engine.Audio.AudioSource>()
            .Single(source => source.SceneObject.Name == AudioManager.POOLED_SOURCE_NAME);
        Assert.Equal(!effects, voice.Mute);
    }

    [Theory]
    [InlineData(5999, 30)]
    [InlineData(6000, 60)]
    public void The_frame_rate_follows_the_machines_memory(int megabytes, int frameRate)
    {
        // Set before Boot because the start reads it to choose the rate. The two cases sit on
        // either side of the boundary: 5999 still gives 30, 6000 already gives 60.
        AppSettings.SystemMemorySize = megabytes;

        Assert.True(_stage.Boot());

        Assert.Equal((frameRate, 0, false), (AppSettings.TargetFrameRate, AppSettings.VSyncCount, AppSettings.RunInBackground));
    }

    [Fact]
    public void A_second_start_in_the_same_run_sets_the_analytics_SDK_up_no_more()
    {
        Assert.True(_stage.Boot());
        _stage.Get<ILevelService>()!.LoadSplashScene();
        Assert.True(_stage.AwaitStart());

        // The count spans both starts, so the second must find the SDK already set up.
        Assert.Equal(1, _stage.Analytics.InitializeCount);
        Assert.Equal(AnalyticsSettings.Load().StoreName, _stage.Analytics.Events[0]["dimension"]);
    }

    private int[] Wallet()
    {
        var wallet = _stage.Get<ICurrencyService>()!;
        // The order is fixed to Coin, Heart, Joker, Hint, Undo, which is how expected arrays such
        // as [30, 5, 5, 5, 5] must be read.
        return [.. new[] { ECurrencyType.Coin, ECurrencyType.Heart, ECurrencyType.Joker, ECurrencyType.Hint, ECurrencyType.Undo }.Select(wallet.GetCurrency)];
    }

    private void Journal(ELogLevel level, string message)
    {
        if (level == ELogLevel.Warning && message.StartsWith("[Startup] There is no ", StringComparison.Ordinal))
        {
            // Keeps only the name between the prefix and " yet": "[Startup] There is no shop yet"
            // becomes "warning: no shop". The message must contain " yet", or the slice has no
            // valid end.
            _journal.Add("warning: no " + message["[Startup] There is no ".Length..message.IndexOf(" yet", StringComparison.Ordinal)]);
        }
        else if (level == ELogLevel.Info && message == "Initialize Currency")
        {
            _journal.Add("info: " + message);
        }
    }

    /// <summary>Notes when the splash draws its hint; the number drawn picks the first hint.</summary>
    private sealed class HintProbe(List<string> journal) : IRandomProvider
    {
        public float NextFloat01Inclusive() => 0f;

        public int NextInt(int minInclusive, int maxExclusive)
        {
            journal.Add("hint drawn");
            return minInclusive;
        }
    }
}
