using Engine.Core;
using Engine.Platform;
using Engine.Scenes;

namespace Game.Scenes.Developer.Ads;

/// <summary>
/// The main ad test scene's component, and the application's start hook: once per process, when the first scene
/// has loaded, the ad network is told that the player consents. The game asks the player nothing.
/// </summary>
public sealed class MainScene : Behaviour
{
    private static int _consentGiven;

    /// <summary>Whether the start hook has given its consent in this process.</summary>
    public static bool IsConsentGiven => Volatile.Read(ref _consentGiven) != 0;

    /// <summary>Called once at application start, before the first scene loads.</summary>
    public static void HookFirstSceneLoad(SceneRegistry scenes)
    {
        ArgumentNullException.ThrowIfNull(scenes);
        if (IsConsentGiven)
        {
            return;
        }
        void OnLoaded(Scene scene, ELoadSceneMode mode)
        {
            scenes.SceneLoaded -= OnLoaded;
            if (Interlocked.Exchange(ref _consentGiven, 1) == 0)
            {
                AdMediations.Current.SetUserConsent(true);
            }
        }
        scenes.SceneLoaded += OnLoaded;
    }

    /// <summary>Forgets the given consent, as a fresh process would; tests share one process.</summary>
    public static void ResetForTests() => Volatile.Write(ref _consentGiven, 0);
}
