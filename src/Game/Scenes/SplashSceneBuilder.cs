using Engine.Core;
using Engine.Scenes;
using Game.Templates;
using Managements.Core;
using Screens.Splash;
using Services.Core;
using Tovrik.Audio;

namespace Game.Scenes;

/// <summary>
/// The boot scene, loaded at launch and again at every restart: the audio manager (kept across loads, so made
/// only at launch), the splash and the hidden start error, and last the start-up object, whose start step runs as
/// soon as it wakes. The camera, the tutorial overlay, voice-over, rate-us, particles and promotions join the
/// start-up object as their subsystems land.
/// </summary>
public static class SplashSceneBuilder
{
    public const string SCENE_NAME = LevelService.SPLASH_SCREEN;
    public const int BUILD_INDEX = LevelService.SPLASH_BUILD_INDEX;
    public const string STARTUP_OBJECT = "Startup";
    public const string AUDIO_OBJECT = "AudioManager";

    public static void Build(Scene scene) => Build(scene, ServiceStandIns.None);

    /// <summary>The boot scene whose start-up registers <paramref name="standIns"/> in place of their rows.</summary>
    public static void Build(Scene scene, ServiceStandIns standIns)
    {
        BuildAudioManager();

        var splash = SceneManager.Templates.Instantiate(SplashScreenTemplate.NAME)?.GetComponentInChildren<SplashScreen>(includeInactive: true);
        SceneManager.Templates.Instantiate(StartErrorPanelTemplate.NAME);

        // Wired while asleep: the start step reads its references as soon as the object wakes.
        var holder = new SceneObject(STARTUP_OBJECT);
        holder.SetActive(false);
        holder.AddComponent<MainManager>();
        holder.AddComponent<UIManager>();
        var startup = holder.AddComponent<Startup>();
        startup.Splash = splash;
        startup.StandIns = standIns;
        holder.SetActive(true);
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
