// The developer tools keep the member names their documentation gives them.
#pragma warning disable IDE1006
using System.Globalization;
using System.Numerics;
using Common.Extensions;
using Engine.Core;
using Engine.Platform;
using Engine.UI;
using Managements.Core;
using Services.Abstraction;
using Tovrik.DependencyInjection.Extension;
using Tovrik.EventDomain.Abstraction;

namespace Game.Scenes.Developer.Levels;

/// <summary>A developer field and button: plays the level whose number is typed.</summary>
public sealed class Cheats : Behaviour
{
    public const string CHEATS_OBJECT = "Cheats";

    private IGameService? _gameService;
    private IEvent? _event;

    public InputField? _inputField { get; set; }

    protected override void OnCreated()
    {
        var provider = MainManager.ServiceProvider;
        _gameService = provider?.GetService<IGameService>();
        _event = provider?.GetService<IEvent>();
    }

    /// <summary>The field and its button at a point of the parent, as a developer build shows them on the board.</summary>
    public static Cheats Build(SceneObject parent, Vector2 position)
    {
        var root = LayoutRect.CreateAt(CHEATS_OBJECT, parent, position, new Vector2(260f, 60f)).SceneObject;
        var field = LayoutRect.CreateAt("LevelField", root, new Vector2(-55f, 0f), new Vector2(150f, 60f)).SceneObject;
        var cheats = root.AddComponent<Cheats>();
        cheats._inputField = LevelTester.NumberField(field, "Lvl #");
        var button = Game.Gallery.GalleryWidgets.Button(
            LayoutRect.CreateAt("LoadLevelButton", root, new Vector2(80f, 0f), new Vector2(100f, 60f)), "UI/button_blue", "Load", 30f);
        button.OnClick.AddListener(cheats.LoadLevelFromInputField);
        return cheats;
    }

    public void LoadLevelFromInputField()
    {
        var text = _inputField?.Text;
        if (string.IsNullOrWhiteSpace(text))
        {
            Log.Warning("[Cheats] InputField is empty or null.");
            return;
        }
        // A level below 1 would be stored and stop every later start on a missing level asset.
        if (!DeveloperDigits.TryParse(text, out var level) || level < 1)
        {
            Log.Error("[Cheats] Invalid level number: " + text);
            return;
        }
        if (_gameService == null || _event == null)
        {
            Log.Error("[Cheats] No game is running to load a level into.");
            return;
        }
        _gameService.CurrentLevel = level;
        _event.BroadcastEvent(EEventType.LoadNextLevel);
        Log.Info(string.Format(CultureInfo.InvariantCulture, "[Cheats] Loading level: {0}", level));
    }
}
