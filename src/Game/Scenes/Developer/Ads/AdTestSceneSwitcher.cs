// The developer tools keep the member names their documentation gives them.
#pragma warning disable IDE1006
using Engine.Core;
using Engine.Hosting;
using Engine.Input;
using Engine.Scenes;
using Engine.UI;

namespace Game.Scenes.Developer.Ads;

/// <summary>Moves between the ad test scenes: Escape goes back to "MainScene", and quits there.</summary>
public sealed class AdTestSceneSwitcher : Behaviour
{
    public const string MainSceneName = "MainScene";

    public static void ChangeScene(string sceneName) => SceneManager.LoadScene(sceneName);

    protected override void OnUpdate()
    {
        if (!EventSystemState.GetKeyDown(EKey.Back))
        {
            return;
        }
        if (string.Equals(SceneManager.ActiveScene.Name, MainSceneName, StringComparison.Ordinal))
        {
            EngineRuntime.Require().Quit();
            return;
        }
        ChangeScene(MainSceneName);
    }
}
