using System.Globalization;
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
    private IGameService? _gameService;
    private IEvent? _event;

    public InputField? _inputField { get; set; }

    protected override void OnCreated()
    {
        var provider = MainManager.ServiceProvider;
        _gameService = provider?.GetService<IGameService>();
        _event = provider?.GetService<IEvent>();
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
