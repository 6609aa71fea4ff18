using Common.Extensions;
using Engine.Core;
using Engine.Platform;
using Services.Abstraction;
using Tovrik.DependencyInjection.Extension;
using Tovrik.EventDomain.Abstraction;
using Tovrik.PoolDomain.Abstraction;
using Tovrik.UIDomain.Abstraction;
using Tovrik.UIDomain.Data;

namespace UI;

/// <summary>
/// Counts won levels in a row from level 6 on and, at a splash end with a run of 3 or more, asks once for a
/// rating. It is initialized by the start-up before any level scene, so its win listener reads the level just won,
/// before the card table moves the level on. Once the prompt has closed it neither counts nor asks again.
/// </summary>
public sealed class RateUsHandler : Behaviour, IInitializable
{
    public const string RATE_US_SCREEN = "RateUsScreen";
    public const int FIRST_COUNTED_LEVEL = 6;
    public const int STREAK_TO_ASK = 3;

    private IEvent? _event;
    private IGameService? _gameService;
    private IScreenStack? _screenStack;
    private bool _isListening;

    public void Initialize(IServiceProvider serviceProvider)
    {
        ArgumentNullException.ThrowIfNull(serviceProvider);
        _event = serviceProvider.GetService<IEvent>();
        _gameService = serviceProvider.GetService<IGameService>();
        _screenStack = serviceProvider.GetService<IScreenStack>();
        if (IsDone() || _event == null)
        {
            return;
        }
        _event.ListenToEvent(EEventType.OnPlayerWin, OnPlayerWin);
        _event.ListenToEvent(EEventType.OnPlayerLose, OnPlayerLose);
        _event.ListenToEvent(EEventType.OnSplashEnd, OnSplashEnd);
        _isListening = true;
    }

    protected override void OnDestroyed()
    {
        if (!_isListening || _event == null)
        {
            return;
        }
        _event.RemoveEventListener(EEventType.OnPlayerWin, OnPlayerWin);
        _event.RemoveEventListener(EEventType.OnPlayerLose, OnPlayerLose);
        _event.RemoveEventListener(EEventType.OnSplashEnd, OnSplashEnd);
        _isListening = false;
    }

    private static bool IsDone() => Preferences.HasKey(VariableKey.RateUs);

    private void OnPlayerWin()
    {
        if (IsDone() || _gameService == null)
        {
            return;
        }
        var streak = _gameService.CurrentLevel < FIRST_COUNTED_LEVEL ? 0 : Preferences.GetInt(VariableKey.ConsecutiveStreak) + 1;
        Preferences.SetInt(VariableKey.ConsecutiveStreak, streak);
    }

    private static void OnPlayerLose() => Preferences.SetInt(VariableKey.ConsecutiveStreak, 0);

    private void OnSplashEnd()
    {
        if (IsDone() || Preferences.GetInt(VariableKey.ConsecutiveStreak) < STREAK_TO_ASK)
        {
            return;
        }
        _screenStack?.ShowScreen(RATE_US_SCREEN, ECanvasType.ScreenCanvas, EPreviousScreenAct.Close, null);
    }
}
