/*
 * Watches draws and shuffles to remind the player about an emptied stock. Initialize must run
 * before Setup, which subscribes only when the game service is present, the level is not 1 and the
 * preference key is absent. A draw that empties the stock starts a timed wait that may show the
 * hand; the next shuffle hides it, unsubscribes and stores the key, so later setups stay silent.
 */
using System.Collections;
using Common.Extensions;
using Engine.Core;
using Engine.Platform;
using Engine.Routines;
using Engine.Serialization;
using Services.Abstraction;
using Tovrik.DependencyInjection.Extension;
using Tovrik.EventDomain.Abstraction;
using Tovrik.TaskDomain.Abstraction;

namespace Tutorials;

/// <summary>
/// From level 2 on: once the stock is drawn empty and left so for 15 seconds, a hand shows where to return the
/// drawn cards. The first return after the stock ran empty ends the reminder for good.
/// </summary>
public sealed class RemindReturnCards : Behaviour, ISetuppable
{
    public const string REMIND_RETURN_CARDS = "RemindReturnCards";
    public const float WAIT_SECONDS = 15f;

    [SerializeField] private SceneObject? _handTutorial;

    /// <summary>
    /// Set when the wait starts, not when the hand appears: a shuffle 5 seconds into the 15 already
    /// ends the reminder for good.
    /// </summary>
    private bool _tutorialShown;
    private Routine? _timerRoutine;
    private IEvent? _event;
    private ITaskRunner? _taskRunner;
    private IGameService? _gameService;

    public SceneObject? HandTutorial
    {
        get => _handTutorial;
        set => _handTutorial = value;
    }

    public void Initialize(IServiceProvider serviceProvider)
    {
        _event = serviceProvider.GetService<IEvent>();
        _taskRunner = serviceProvider.GetService<ITaskRunner>();
        _gameService = serviceProvider.GetService<IGameService>();
    }

    public void Setup()
    {
        _handTutorial?.SetActive(false);
        if (Preferences.HasKey(REMIND_RETURN_CARDS) || _gameService == null || _gameService.CurrentLevel == 1)
        {
            return;
        }
        _event?.ListenToEvent(EEventType.OnDrawCard, CheckIsAllDeckIsEmpty);
        _event?.ListenToEvent(EEventType.ShuffleDeck, OnShuffleDetected);
    }

    private bool StockIsEmpty()
    {
        var cards = _gameService?.CardManager;
        // A board without a stock starts no wait.
        return cards != null && !cards.IsDestroyed && cards.HasStock && cards.AllCardsSlot.IsSlotEmpty;
    }

    private void CheckIsAllDeckIsEmpty()
    {
        if (!StockIsEmpty() || _taskRunner == null)
        {
            return;
        }
        _tutorialShown = true;
        _timerRoutine = _taskRunner.StartRoutineTask(WaitAndShowTutorial(WAIT_SECONDS));
    }

    private IEnumerator WaitAndShowTutorial(float delay)
    {
        yield return new WaitForSeconds(delay);
        // The stock is checked again because it may have been refilled, or the board destroyed,
        // during the wait.
        if (StockIsEmpty())
        {
            _handTutorial?.SetActive(true);
        }
    }

    private void OnShuffleDetected()
    {
        // A shuffle before any draw has left the stock empty does not count, so the reminder stays
        // armed.
        if (_tutorialShown)
        {
            OnTutorialEnd();
        }
    }

    private void OnTutorialEnd()
    {
        _taskRunner?.StopRoutineTask(_timerRoutine);
        _timerRoutine = null;
        _handTutorial?.SetActive(false);
        _event?.RemoveEventListener(EEventType.ShuffleDeck, OnShuffleDetected);
        _event?.RemoveEventListener(EEventType.OnDrawCard, CheckIsAllDeckIsEmpty);
        // Setup tests only that the key exists, so the text stored under it plays no part there.
        Preferences.SetString(REMIND_RETURN_CARDS, "True");
    }

    /// <summary>
    /// Drops the listeners without storing the key, so a reminder not yet completed can be armed
    /// again by a later Setup.
    /// </summary>
    protected override void OnDestroyed()
    {
        _event?.RemoveEventListener(EEventType.ShuffleDeck, OnShuffleDetected);
        _event?.RemoveEventListener(EEventType.OnDrawCard, CheckIsAllDeckIsEmpty);
    }
}
