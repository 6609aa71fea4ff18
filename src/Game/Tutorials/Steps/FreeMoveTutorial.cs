using Cards;
using Common.Extensions;
using Engine.Routines;
using Engine.Serialization;
using Managements.Gameplay;
using Services.Abstraction;
using Services.Data;
using Slots;
using Tovrik.DependencyInjection.Extension;

namespace Tutorials.Steps;

/// <summary>
/// Free play with a hand that helps: after an idle spell the hint service's best move is shown as a ghost, and every
/// move starts the spell again. The level's win ends the step, with the whole board open.
/// </summary>
public class FreeMoveTutorial : BaseTutorialData
{
    public const float DEMO_SECONDS = 2f;

    [SerializeField] private float _idleDelay = 5f;
    [SerializeField] private bool _disableDrawCard = false;

    [NonSerialized] private IHintService? _hintService;
    [NonSerialized] private IGameService? _gameService;
    [NonSerialized] private Routine? _showTutorialRoutine;
    [NonSerialized] private bool _delayFinished;
    // No run is open until the step starts.
    [NonSerialized] private bool _isCompleted = true;
    [NonSerialized] private HintMove? _bestMove;
    [NonSerialized] private Slot? _targetSlot;
    [NonSerialized] private List<Card> _targetCards = new();

    public float IdleDelay => _idleDelay;

    /// <summary>The move the next demonstration shows: its card's group and where it goes.</summary>
    public HintMove? BestMove => _bestMove;

    public Slot? TargetSlot => _targetSlot;

    public IReadOnlyList<Card> TargetCards => _targetCards;

    public bool IsCompleted => _isCompleted;

    protected IHintService? HintService => _hintService;

    protected IGameService? GameService => _gameService ?? TutorialService?.GameService;

    protected CardManager? CardManager => GameService?.CardManager;

    public override void Initialize(IServiceProvider serviceProvider)
    {
        base.Initialize(serviceProvider);
        _hintService = serviceProvider.GetService<IHintService>();
        _gameService = serviceProvider.GetService<IGameService>();
    }

    public override void StartTutorial()
    {
        _isCompleted = false;
        _delayFinished = false;
        _bestMove = null;
        _targetSlot = null;
        _targetCards = new List<Card>();
        // The hint button hands the board to the hint service at set-up; the step does not count on that order.
        if (CardManager is { IsDestroyed: false } board)
        {
            _hintService?.SetInitData(board.DeckSlot, board);
        }
        TutorialService?.ShowText();
        UpdateBestMoveData();
        ApplyRaycastRestrictions();
        Event?.ListenToEvent(EEventType.OnDropFailed, ShowTutorialAgain);
        Event?.ListenToEvent(EEventType.OnDropCardOnNormalSlot, CheckMoveSuccess);
        Event?.ListenToEvent(EEventType.OnDropCardOnNormalCard, CheckMoveSuccess);
        Event?.ListenToEvent(EEventType.OnDropCardOnCategorySlot, CheckMoveSuccess);
        Event?.ListenToEvent(EEventType.OnDropCardOnCategoryCard, CheckMoveSuccess);
        Event?.ListenToEvent(EEventType.OnGameWin, OnTutorialEnd);
        Event?.ListenToEvent(EEventType.OnPlayerMove, OnPlayerMoveHandler);
        ShowNextTutorial();
    }

    public override void OnTutorialEnd()
    {
        if (_isCompleted)
        {
            return;
        }
        _isCompleted = true;
        CardManager?.SetAllRaycasts(true);
        StopIdleTimer();
        Event?.RemoveEventListener(EEventType.OnDropFailed, ShowTutorialAgain);
        Event?.RemoveEventListener(EEventType.OnDropCardOnNormalSlot, CheckMoveSuccess);
        Event?.RemoveEventListener(EEventType.OnDropCardOnNormalCard, CheckMoveSuccess);
        Event?.RemoveEventListener(EEventType.OnDropCardOnCategorySlot, CheckMoveSuccess);
        Event?.RemoveEventListener(EEventType.OnDropCardOnCategoryCard, CheckMoveSuccess);
        Event?.RemoveEventListener(EEventType.OnGameWin, OnTutorialEnd);
        Event?.RemoveEventListener(EEventType.OnPlayerMove, OnPlayerMoveHandler);
        TutorialService?.CompleteCurrentTutorial(TutorialId);
    }

    public override void ResetState()
    {
        // The scene's change dropped the listeners; a pending demonstration must not play on the next board.
        StopIdleTimer();
        _isCompleted = true;
        base.ResetState();
    }

    /// <summary>Every move restarts the idle spell, unless it ended the step.</summary>
    protected virtual void OnPlayerMoveHandler()
    {
        CheckMoveSuccess();
        if (_isCompleted)
        {
            return;
        }
        UpdateBestMoveData();
        ShowNextTutorial();
    }

    /// <summary>The hint service's best move, or nothing to show.</summary>
    protected virtual void UpdateBestMoveData()
    {
        var move = _hintService?.GetBestMove();
        if (move == null)
        {
            _bestMove = null;
            _targetCards.Clear();
            _targetSlot = null;
            return;
        }
        SetTargets(move, move.To);
    }

    protected virtual void ShowTutorial()
    {
        if (_isCompleted)
        {
            return;
        }
        _delayFinished = true;
        UpdateBestMoveData();
        var picker = GameService?.CardPicker;
        // Never over a drag or a preview already playing.
        if (_targetCards.Count == 0 || _targetSlot == null || picker == null || picker.Cards.Count > 0)
        {
            return;
        }
        var first = _targetCards[0];
        picker.MoveToSlot(_targetCards, first.Rect, _targetSlot, first.Category, DEMO_SECONDS, _bestMove?.Type);
    }

    /// <summary>Whether the move asked for is made; a free move waits for the win alone.</summary>
    protected virtual void CheckMoveSuccess()
    {
    }

    /// <summary>The move to show: the card's group when it lies in a column, else the card alone.</summary>
    protected void SetTargets(HintMove move, Slot? target)
    {
        _bestMove = move;
        _targetSlot = target;
        _targetCards.Clear();
        if (move.From is NormalCardSlot column)
        {
            _targetCards.AddRange(move.Card.GetVisibleCardsUntilJoker(column));
        }
        else
        {
            _targetCards.Add(move.Card);
        }
    }

    /// <summary>Clears what the next demonstration would show.</summary>
    protected void ClearTargets()
    {
        _bestMove = null;
        _targetSlot = null;
        _targetCards.Clear();
    }

    private void ApplyRaycastRestrictions()
    {
        var board = CardManager;
        if (board == null || board.IsDestroyed)
        {
            return;
        }
        board.SetAllRaycasts(true);
        board.SetDrawButton(!_disableDrawCard);
    }

    private void ShowNextTutorial()
    {
        StopIdleTimer();
        if (_idleDelay <= 0f)
        {
            ShowTutorial();
            return;
        }
        if (TaskRunner != null)
        {
            _showTutorialRoutine = TaskRunner.StartDelayTask(_idleDelay, ShowTutorial);
        }
    }

    /// <summary>A refused drop shows the move again, once the first idle spell has run out.</summary>
    private void ShowTutorialAgain()
    {
        if (_delayFinished || _idleDelay <= 0f)
        {
            ShowNextTutorial();
        }
    }

    private void StopIdleTimer()
    {
        if (_showTutorialRoutine != null)
        {
            TaskRunner?.StopRoutineTask(_showTutorialRoutine);
            _showTutorialRoutine = null;
        }
    }
}
