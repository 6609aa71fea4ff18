using Common.Extensions;
using Engine.Core;
using Engine.Platform;
using Screens;
using Services.Abstraction;
using Tovrik.DependencyInjection.Extension;
using Tovrik.TaskDomain.Abstraction;
using Tovrik.UIDomain.Abstraction;
using Tovrik.UIDomain.Data;

namespace Tutorials.Steps;

/// <summary>
/// Brings in the joker at its level: its popup first, then the joker button lifted above the dimmed board with the
/// hand on it; arming the joker clears the overlay, and a placed joker ends the step.
/// </summary>
public sealed class JokerTutorial : BaseTutorialData
{
    public const float POPUP_DELAY = 0.2f;

    [NonSerialized] private IScreenStack? _screenStack;
    [NonSerialized] private ITaskRunner? _taskRunner;
    [NonSerialized] private IGameService? _gameService;
    [NonSerialized] private bool _running;

    public override void Initialize(IServiceProvider serviceProvider)
    {
        base.Initialize(serviceProvider);
        _screenStack = serviceProvider.GetService<IScreenStack>();
        _taskRunner = serviceProvider.GetService<ITaskRunner>();
        _gameService = serviceProvider.GetService<IGameService>();
    }

    /// <summary>Shows nothing below its level or with the button hidden: the step stays current for a later start.</summary>
    public override void StartTutorial()
    {
        var button = _gameService?.JokerButton;
        if ((_gameService?.CurrentLevel ?? 0) < UnlockLevel || button == null || button.IsDestroyed || !button.ActiveInHierarchy)
        {
            return;
        }
        _running = true;
        _taskRunner?.StartDelayTask(POPUP_DELAY, OpenPopUp);
    }

    public override void OnTutorialEnd()
    {
        if (!_running)
        {
            return;
        }
        _running = false;
        StopListening();
        TutorialService?.CompleteCurrentTutorial(AssetName);
    }

    public override void ResetState()
    {
        _running = false;
        base.ResetState();
    }

    private void OpenPopUp()
    {
        if (!_running)
        {
            return;
        }
        try
        {
            _screenStack?.ShowScreen(JokerTutorialPopUp.SCREEN_NAME, ECanvasType.ScreenCanvas, EPreviousScreenAct.None, OnClosePopUp);
        }
        catch (KeyNotFoundException e)
        {
            // Without its popup the lesson still points at the button.
            Log.Error("[JokerTutorial] " + JokerTutorialPopUp.SCREEN_NAME + " cannot be opened: " + e.Message);
            OnClosePopUp();
        }
    }

    private void OnClosePopUp()
    {
        if (!_running || !PointAtButton())
        {
            return;
        }
        Event?.RemoveEventListener<bool>(EEventType.OnJockerSelectionMode, OnJokerSelected);
        Event?.ListenToEvent<bool>(EEventType.OnJockerSelectionMode, OnJokerSelected);
    }

    /// <summary>The joker button lifted above the dimmed board, clickable, with the hand following it.</summary>
    private bool PointAtButton()
    {
        var button = _gameService?.JokerButton;
        if (button == null || button.IsDestroyed)
        {
            return false;
        }
        TutorialService?.ShowTutorialUIObject(button, button.Transform, false, true, false, true);
        return true;
    }

    /// <summary>
    /// Leaving the selection mode keeps the step listening for arming. The button's own canvas drops out of the
    /// selection order as the mode ends, under the overlay, so the lesson lifts it again.
    /// </summary>
    private void OnJokerSelected(bool isJokerSelected)
    {
        if (!isJokerSelected)
        {
            TutorialService?.HideTutorial();
            PointAtButton();
            return;
        }
        Event?.RemoveEventListener<bool>(EEventType.OnJockerSelectionMode, OnJokerSelected);
        TutorialService?.HideTutorial();
        Event?.RemoveEventListener(EEventType.OnJokerCardMoved, OnTutorialEnd);
        Event?.ListenToEvent(EEventType.OnJokerCardMoved, OnTutorialEnd);
    }

    private void StopListening()
    {
        Event?.RemoveEventListener(EEventType.OnJokerCardMoved, OnTutorialEnd);
        Event?.RemoveEventListener<bool>(EEventType.OnJockerSelectionMode, OnJokerSelected);
    }
}
