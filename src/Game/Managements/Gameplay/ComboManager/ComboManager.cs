/*
 * Runs the combo meter's state: the hit count, the tier, the coins in the safe and the flag for an
 * advance in progress. Initialize fetches the services, and Setup then loads the stored run.
 * AddCombo, ResetCombo and RemoveCombo check whether a step is allowed and hand a command to
 * Record, which executes and keeps it; the add command comes back in through DoAddCombo. When the
 * count reaches the tier's target, AdvanceTier credits the coins and FinishTierAdvance moves to
 * the next tier. RestoreState, reached through undo, stops whatever is running before it puts old
 * values back.
 */
using System.Collections;
using System.Numerics;
using Common.Extensions;
using Engine.Animation;
using Engine.Core;
using Engine.Routines;
using Engine.Serialization;
using Engine.UI;
using Managements.Commands;
using Services.Abstraction;
using Services.Data.Combo;
using Tovrik.DependencyInjection.Extension;
using Tovrik.EventDomain.Abstraction;

namespace Managements.Gameplay;

/// <summary>
/// The combo meter on the gameplay HUD, working from the level after <see cref="UnlockLevel"/>: runs of good drops
/// light its window of lights, a full window pays the tier's coins into the safe and moves on to the next tier, and
/// a failed drop over a target ends the run. Every change is a command on the meter's own history, which the game
/// service's undo steps back beside the board's. The run is stored after every change. Main thread only.
/// </summary>
public sealed partial class ComboManager : Behaviour, ISetuppable
{
    public const float COIN_ARC_HEIGHT = 1.2f;
    public const float COIN_FLIGHT_DURATION = 0.5f;
    public const string SAFE_OPEN_PARAMETER = "IsOpen";

    [SerializeField] private ComboItem?[] _comboLights = [];
    [SerializeField] private SceneObject?[]? _comboTurnOffLights;
    [SerializeField] private SceneObject? _comboRoot;
    /// <summary>
    /// The level must be greater than this: with 6, level 7 is the first with a meter.
    /// </summary>
    [SerializeField] private int _unlockLevel = 6;
    [SerializeField] private float _tierAdvanceDelay = 0.5f;
    [SerializeField] private Label? _tierRewardText;
    [SerializeField] private float _lightStartScale = 0.5f;
    [SerializeField] private float _lightOvershootScale = 1.3f;
    [SerializeField] private float _lightPopDuration = 0.12f;
    [SerializeField] private float _lightSettleDuration = 0.14f;
    [SerializeField] private float _lightFadeDuration = 0.2f;
    [SerializeField] private string _coinTemplate = "";
    [SerializeField] private Transform? _coinSpawnCenter;
    [SerializeField] private Transform? _coinTarget;
    [SerializeField] private float _coinSpawnRadius = 100f;
    [SerializeField] private float _coinScatterDuration = 0.35f;
    [SerializeField] private float _coinMoveDelayStep = 0.05f;
    [SerializeField] private Animator? _safeAnimator;
    [SerializeField] private SceneObject? _comboSparkle;

    private IEvent? _event;
    private IGameService? _gameService;
    private IComboService? _comboService;
    private int _comboCount;
    private int _currentTier;
    /// <summary>
    /// While set, AddCombo and RemoveCombo do nothing, but ResetCombo still works and breaks the
    /// advance off.
    /// </summary>
    private bool _isAdvancingTier;
    private int _finalCoinReward;
    private Vector3[] _lightOriginalScales = [];
    private readonly Stack<IGameCommand> _commandHistory = new();

    [SerializeField] private float _safeMoveDuration = 0.3f;
    [SerializeField] private float _safeOffscreenOffset = 400f;
    [SerializeField] private float _safeOpenDelay = 0.4f;

    private Routine? _safeRewardRoutine;
    private Vector3 _safeRestPosition;
    /// <summary>
    /// The rest position is read once, before the safe first slides; a later reading could catch it
    /// away from its place.
    /// </summary>
    private bool _safeRestPositionCached;
    /// <summary>
    /// Indexed by tier together with the rewards below, so both need the same length: tier 0 takes
    /// 4 hits for 2 coins, tier 3 takes 7 hits for 5.
    /// </summary>
    private readonly int[] _targetCombos = [4, 5, 6, 7];
    private readonly int[] _coinRewards = [2, 3, 4, 5];

    [SerializeField] private Transform? _safeTransform;
    [SerializeField] private Transform? _safeMoveTargetTransform;
    [SerializeField] private Transform? _coinFlightParent;
    [SerializeField] private float _safeHoldDelay = 0.3f;

    private int _coinsInFlight;
    private Action? _onAllCoinsReached;

    [SerializeField] private float _showNextDuration = 0.25f;

    /// <summary>
    /// A tier past the end of the table uses the last entry, so a stored tier of 5 would still ask
    /// for 7 hits.
    /// </summary>
    public int CurrentTargetCombo => _targetCombos[Math.Min(_currentTier, _targetCombos.Length - 1)];

    public int CurrentRewardCoins => _coinRewards[Math.Min(_currentTier, _coinRewards.Length - 1)];

    public int FinalCoinReward => _finalCoinReward;

    /// <summary>
    /// False until Initialize has found a game service, which keeps the guarded methods idle before
    /// then.
    /// </summary>
    public bool IsComboUnlocked => _gameService != null && _gameService.CurrentLevel > _unlockLevel;

    public int UnlockLevel => _unlockLevel;

    public int ComboCount => _comboCount;

    public int CurrentTier => _currentTier;

    public bool IsAdvancingTier => _isAdvancingTier;

    /// <summary>Entries on the meter's own undo history.</summary>
    public int HistoryCount => _commandHistory.Count;

    /// <summary>Coins of the latest burst still on their way.</summary>
    public int CoinsInFlight => _coinsInFlight;

    /// <summary>The scene's parts of the meter, set once by the scene builder.</summary>
    public void WireScene(ComboMeterParts parts)
    {
        ArgumentNullException.ThrowIfNull(parts);
        _comboLights = parts.Lights;
        _comboTurnOffLights = parts.TurnOffLights;
        _comboRoot = parts.Root;
        _tierRewardText = parts.TierRewardText;
        _coinTemplate = parts.CoinTemplate;
        _coinSpawnCenter = parts.CoinSpawnCenter;
        _coinTarget = parts.CoinTarget;
        _safeAnimator = parts.SafeAnimator;
        _comboSparkle = parts.Sparkle;
        _safeTransform = parts.Safe;
        _safeMoveTargetTransform = parts.SafeMoveTarget;
        _coinFlightParent = parts.CoinFlightParent;
    }

    protected override void OnCreated() => CacheLightScales();

    public void Initialize(IServiceProvider serviceProvider)
    {
        ArgumentNullException.ThrowIfNull(serviceProvider);
        _event = serviceProvider.GetService<IEvent>();
        _gameService = serviceProvider.GetService<IGameService>();
        _comboService = serviceProvider.GetService<IComboService>();
        if (_gameService != null)
        {
            _gameService.ComboManager = this;
        }
        // A restart wipes the stored run as well as the live one, because ClearData does both.
        _event?.ListenToEvent(EEventType.RestartGame, ClearData);
        HideComboEffect();
    }

    public void Setup()
    {
        ApplyVisibility();
        if (IsComboUnlocked)
        {
            LoadState();
            // Steps kept from before the load would take the meter back to a state that no longer
            // belongs to the loaded run.
            _commandHistory.Clear();
            return;
        }
        CancelRunningRoutines();
        _isAdvancingTier = false;
        _comboCount = 0;
        _commandHistory.Clear();
    }

    public void AddCombo()
    {
        // The count stays at the target until the advance ends, so a fifth hit at tier 0 would
        // make 5, pass the target of 4 again and start a second advance with a second reward.
        if (IsComboUnlocked && !_isAdvancingTier)
        {
            Record(new AddComboCommand(this));
        }
    }

    public void ResetCombo()
    {
        // Allowed during an advance even though hits are not, so a failed drop can still end the
        // run then.
        if (IsComboUnlocked && (_comboCount > 0 || _isAdvancingTier))
        {
            Record(new ResetComboCommand(this));
        }
    }

    public void RemoveCombo()
    {
        if (IsComboUnlocked && !_isAdvancingTier && _comboCount > 0)
        {
            Record(new RemoveComboCommand(this));
        }
    }

    /// <summary>Takes back the latest combo step; nothing when the meter's history is empty.</summary>
    public void Undo()
    {
        if (_commandHistory.Count > 0)
        {
            _commandHistory.Pop().Undo();
        }
    }

    /// <summary>The whole combo back to zero: live state, history and the stored record.</summary>
    public void ClearData()
    {
        ClearLiveState();
        _comboService?.ClearData();
    }

    public ComboState CaptureState() => new(_comboCount, _currentTier, _finalCoinReward, _isAdvancingTier);

    /// <summary>
    /// Undoing the fourth hit at tier 0 brings the count back to 3 and takes the 2 credited coins
    /// out of the safe again, since the state was captured before the hit.
    /// </summary>
    public void RestoreState(ComboState state)
    {
        if (!IsComboUnlocked)
        {
            return;
        }
        // Must come before the values are set: an advance left running would finish later and zero
        // the restored count.
        CancelRunningRoutines();
        _comboCount = state.ComboCount;
        _currentTier = state.CurrentTier;
        _finalCoinReward = state.FinalCoinReward;
        _isAdvancingTier = state.IsAdvancingTier;
        UpdateLights();
        Save();
        if (_isAdvancingTier)
        {
            // The advance this state was taken in no longer runs; without it every later hit would be ignored.
            // Its coins are in the restored safe already, so it goes on from the next-tier step.
            StartRoutine(FinishTierAdvance());
        }
    }

    /// <summary>
    /// Changes the meter without recording history; AddCombo is the way in that can be undone.
    /// </summary>
    public void DoAddCombo()
    {
        if (!IsComboUnlocked)
        {
            return;
        }
        _comboCount++;
        UpdateLights();
        Save();
        // Tested after the increment, so at tier 0 the step from 3 to 4 starts the advance. A
        // loaded count already at the target still advances on the next hit, because the test is
        // at-least.
        if (_comboCount >= CurrentTargetCombo)
        {
            StartRoutine(AdvanceTier());
        }
    }

    /// <summary>
    /// Ends the run only: the tier and the coins in the safe stay as they are.
    /// </summary>
    public void DoResetCombo()
    {
        if (!IsComboUnlocked)
        {
            return;
        }
        CancelRunningRoutines();
        _isAdvancingTier = false;
        _comboCount = 0;
        UpdateLights();
        Save();
        HideComboEffect();
    }

    /// <summary>
    /// Expects a count above zero, which RemoveCombo checks before it records its command.
    /// </summary>
    public void DoRemoveCombo()
    {
        if (!IsComboUnlocked)
        {
            return;
        }
        _comboCount--;
        UpdateLights();
        Save();
    }

    private void Record(IGameCommand command)
    {
        // Executing comes first because the combo command captures the state to restore just
        // before it applies its change; a command that throws is not kept in the history.
        command.Execute();
        _commandHistory.Push(command);
    }

    private void LoadState()
    {
        CancelRunningRoutines();
        _comboCount = _comboService?.ComboCount ?? 0;
        _currentTier = _comboService?.CurrentTier ?? 0;
        _finalCoinReward = _comboService?.FinalCoinReward ?? 0;
        // A stored run has no routine behind it, so it must start open for hits.
        _isAdvancingTier = false;
        UpdateLights();
    }

    /// <summary>
    /// Leaves the stored record alone; GrantWinReward depends on that to keep the coins stored
    /// until the payout ends.
    /// </summary>
    private void ClearLiveState()
    {
        CancelRunningRoutines();
        _finalCoinReward = 0;
        _comboCount = 0;
        _currentTier = 0;
        _isAdvancingTier = false;
        _commandHistory.Clear();
        UpdateRewardText();
        HideComboEffect();
    }

    private void Save()
    {
        // The advance flag is written as false because a routine does not survive into the next
        // load, and the comparison below skips the write when nothing has changed.
        var state = new ComboState(_comboCount, _currentTier, _finalCoinReward, false);
        if (_comboService == null || _comboService.HasSameState(state))
        {
            return;
        }
        _comboService.SetState(state);
    }

    private IEnumerator AdvanceTier()
    {
        _isAdvancingTier = true;
        ShowComboEffect();
        // Read while the tier is still the completed one: finishing tier 0 adds 2 coins and the
        // burst shows 4. The credit does not depend on the burst, so it happens without spawn
        // points too.
        _finalCoinReward += CurrentRewardCoins;
        // The safe takes the reward once; the burst shows twice as many coins.
        if (_coinSpawnCenter != null && _coinTarget != null)
        {
            SpawnCoinBurst(2 * CurrentRewardCoins, _coinSpawnCenter, _coinTarget, _coinSpawnRadius, null);
        }
        yield return new WaitForSeconds(_tierAdvanceDelay);
        yield return FinishTierAdvance();
    }

    /// <summary>
    /// Shared by a normal advance and by RestoreState, which enters here so that the reward is not
    /// credited twice.
    /// </summary>
    private IEnumerator FinishTierAdvance()
    {
        HideComboEffect();
        var done = false;
        PlayNextTierAnimation(() =>
        {
            AdvanceToNextTier();
            done = true;
        });
        // The animation reports its end through the callback, so the routine checks once a frame.
        // Only then does the flag drop, and hits count again from zero on the new tier.
        while (!done)
        {
            yield return null;
        }
        _isAdvancingTier = false;
    }

    private void AdvanceToNextTier()
    {
        // The last tier repeats: from tier 3 on, each further 7 hits pay 5 coins.
        if (_currentTier < _targetCombos.Length - 1)
        {
            _currentTier++;
        }
        _comboCount = 0;
        for (var i = 0; i < _comboLights.Length; i++)
        {
            ResetLight(i);
        }
        UpdateLights();
        Save();
    }

    /// <summary>
    /// Stops the meter's routines and its next-tier sequence. A sequence stopped half-way would leave lights and
    /// placeholders shrunk, so they are given back their rest state.
    /// </summary>
    private void CancelRunningRoutines()
    {
        // This stops a safe payout as well, so its handle is dropped with it. The advance flag is
        // not touched here; the callers set it afterwards.
        StopAllRoutines();
        _safeRewardRoutine = null;
        // Only tweens targeted at the meter itself are stopped; coins in flight are targeted at
        // themselves and go on to land. A result of zero means no sequence was cut short, so the
        // lights need no repair.
        if (Tween.Kill(this) == 0)
        {
            return;
        }
        for (var i = 0; i < _comboLights.Length; i++)
        {
            ResetLight(i);
        }
        var placeholders = _comboTurnOffLights;
        if (placeholders == null)
        {
            return;
        }
        for (var i = 0; i < placeholders.Length; i++)
        {
            if (placeholders[i] is { } placeholder)
            {
                placeholder.Transform.LocalScale = Vector3.One;
            }
        }
    }

    private void ApplyVisibility()
    {
        var unlocked = IsComboUnlocked;
        if (_comboRoot != null)
        {
            _comboRoot.SetActive(unlocked);
            return;
        }
        // Without a root there is nothing to switch as a whole, so the parts are put away one by
        // one when locked and left as they are when unlocked.
        if (unlocked)
        {
            return;
        }
        for (var i = 0; i < _comboLights.Length; i++)
        {
            ResetLight(i);
        }
        if (_comboTurnOffLights != null)
        {
            foreach (var placeholder in _comboTurnOffLights)
            {
                placeholder?.SetActive(false);
            }
        }
    }
}
