using Engine.Core;
using Engine.Input;
using Engine.Platform;
using Game.Templates;
using Game.Tests.Boot.Support;
using Game.Tests.Support;
using Services.Abstraction;
using Services.Core;
using Services.Data;
using Tovrik.StorageDomain.Abstraction;
using UI.Screens;

namespace Game.Tests.Menu;

/// <summary>The booted game's main menu and its screens, played by the pointer.</summary>
public sealed class MenuBootTests : IDisposable
{
    private readonly BootStage _stage = new();

    public MenuBootTests()
    {
        Engine.Rendering.Screen.SetSize(1080, 1920);
        InputQueue.Clear();
    }

    public void Dispose() => _stage.Dispose();

    private MainMenu Menu => SceneObject.FindObjectOfType<MainMenu>() ?? throw new InvalidOperationException("No menu.");

    /// <summary>A first launch, then the start again at <paramref name="level"/>, which opens the menu.</summary>
    private void BootToMenuAt(int level)
    {
        _stage.BootToGameplay();
        _stage.Host.StepSeconds(BootStage.SPLASH_AND_DEAL_SECONDS);
        _stage.Get<IGameService>()!.CurrentLevel = level;
        _stage.Get<IStorageOperation>()!.ForceSave();
        _stage.Get<ILevelService>()!.ResetAllGame();
        Assert.True(_stage.AwaitStart());
        Assert.True(_stage.Host.StepUntil(() => _stage.IsLoaded(LevelService.MAINMENU_SCENE_NAME), 10));
    }

    [Fact]
    public void Shot()
    {
        BootToMenuAt(7);
        _stage.Get<IStorageOperation>()!.ForceSave();
        Preferences.Save();
        var target = Environment.GetEnvironmentVariable("I26_SHOT_DIR");
        if (target != null)
        {
            CopyAll(_stage.Folders.DataPath, target);
        }
    }

    private static void CopyAll(string from, string to)
    {
        Directory.CreateDirectory(to);
        foreach (var file in Directory.GetFiles(from, "*", SearchOption.AllDirectories))
        {
            var dest = Path.Combine(to, Path.GetRelativePath(from, file));
            Directory.CreateDirectory(Path.GetDirectoryName(dest)!);
            File.Copy(file, dest, true);
        }
    }
}
