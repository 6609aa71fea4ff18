using System.Globalization;
using Engine.Audio;
using Engine.Core;
using Engine.Scenes;
using Game.Templates;
using Managements.Core;
using Screens.Splash;
using Services.Core;
using Tovrik.Audio;
using UI;

namespace Game.Scenes;

/// <summary>
/// The boot scene, loaded at launch and again at every restart: the audio manager (kept across loads, so made
/// only at launch), the splash and the hidden start error, and last the start-up object with the camera holder, the
/// voice-over player and the rate-us handler, whose start step runs as soon as it wakes and hands the particle templates on. The
/// tutorial overlay is made anew at every boot; promotions join the start-up object as their subsystem lands.
/// </summary>
public static class SplashSceneBuilder
{
    public const string SCENE_NAME = LevelService.SPLASH_SCREEN;
    public const int BUILD_INDEX = LevelService.SPLASH_BUILD_INDEX;
    public const string STARTUP_OBJECT = "Startup";
    public const string AUDIO_OBJECT = "AudioManager";
    public const string CONSENT_OBJECT = "AdUserConsent";
    public const string VOICE_OVER_OBJECT = "VoiceOverManager";
    public const string RATE_US_OBJECT = "RateUsHandler";
    public const int VOICE_CLIPS_PER_LIST = 3;

    public static void Build(Scene scene) => Build(scene, ServiceStandIns.None);

    /// <summary>The boot scene whose start-up registers <paramref name="standIns"/> in place of their rows.</summary>
    public static void Build(Scene scene, ServiceStandIns standIns)
    {
        BuildAudioManager();
        new SceneObject(CONSENT_OBJECT).AddComponent<InternalAd.UI.AdUserConsent>();

        var splash = SceneManager.Templates.Instantiate(SplashScreenTemplate.NAME)?.GetComponentInChildren<SplashScreen>(includeInactive: true);
        SceneManager.Templates.Instantiate(StartErrorPanelTemplate.NAME);

        // Wired while asleep: the start step reads its references as soon as the object wakes.
        var holder = new SceneObject(STARTUP_OBJECT);
        holder.SetActive(false);
        holder.AddComponent<MainManager>();
        holder.AddComponent<UIManager>();
        var startup = holder.AddComponent<Startup>();
        startup.Splash = splash;
        startup.CameraManager = CameraHolderTemplate.Build(holder);
        startup.VoiceOverManager = BuildVoiceOver(holder);
        startup.InternalAdSystemTemplate = Game.Templates.Promotions.InternalAdSystemTemplate.NAME;
        startup.RateUsHandler = new SceneObject(RATE_US_OBJECT, holder).AddComponent<RateUsHandler>();
        startup.SetParticleTemplates(EffectTemplates.EMOJI_PARTICLE, EffectTemplates.COMPLETE_PARTICLE, EffectTemplates.COMPLETE_CATEGORY_PARTICLE);
        startup.StandIns = standIns;
        // A new overlay at every boot; it removes the one kept from the last.
        startup.TutorialUi = TutorialUiTemplate.Build();
        holder.SetActive(true);
    }

    /// <summary>The voice-over lists take the committed clips "VoiceOver_Match_N" and "VoiceOver_Complete_N".</summary>
    private static VoiceOverManager BuildVoiceOver(SceneObject holder)
    {
        var voice = new SceneObject(VOICE_OVER_OBJECT, holder).AddComponent<VoiceOverManager>();
        for (var i = 1; i <= VOICE_CLIPS_PER_LIST; i++)
        {
            AddClip(voice.MatchCategory, "VoiceOver_Match_" + i.ToString(CultureInfo.InvariantCulture));
            AddClip(voice.CompleteDeckCategory, "VoiceOver_Complete_" + i.ToString(CultureInfo.InvariantCulture));
        }
        return voice;
    }

    private static void AddClip(VoiceOverCategory category, string name)
    {
        var clip = AudioClip.Load(name);
        if (clip != null)
        {
            category.Clips.Add(clip);
        }
    }

    private static void BuildAudioManager()
    {
        if (KeptObjects.Survivor<AudioManager>() != null)
        {
            return;
        }
        var holder = new SceneObject(AUDIO_OBJECT);
        holder.SetActive(false);
        holder.AddComponent<AudioManager>().Library = AudioLibrary.Load();
        holder.SetActive(true);
    }
}
