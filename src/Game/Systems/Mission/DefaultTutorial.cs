/*
 * Runs a mission's guidance with an arrow and a path borrowed from the pool. Initialize comes
 * first: it resolves the services, listens for HUD clicks and borrows only the visuals that the
 * flags ask for. PlayStartTutorial and PlayStepTutorial then show them on a target, which is also
 * kept in _target so that a click can show them again. OnTutorialDone ends the cycle by removing
 * the listener and giving both visuals back.
 */
using Common.Extensions;
using Engine.Core;
using Engine.Serialization;
using Services.Abstraction;
using Tovrik.DependencyInjection.Extension;
using Tovrik.EventDomain.Abstraction;
using Tovrik.PoolDomain.Abstraction;
using Tovrik.ResourceDomain.Abstraction;

namespace Systems.Mission;

/// <summary>
/// A mission's guidance: a pooled arrow over the target and a pooled line from the player to it, each switched on
/// for the mission's start and for its steps by authored flags. The two camera flags are authored but unread.
/// </summary>
public sealed class DefaultTutorial : IBaseTutorial, IInitializable
{
    [SerializeField] private bool _haveArrowOnStart;
    [SerializeField] private bool _havePathOnStart;
#pragma warning disable CS0649, CS0169 // Authored with the others; nothing reads the camera flags.
    [SerializeField] private bool _haveCameraOnStart;
#pragma warning restore CS0649, CS0169
    [SerializeField] private bool _haveArrowOnStep;
    [SerializeField] private bool _havePathOnStep;
#pragma warning disable CS0649, CS0169
    [SerializeField] private bool _haveCameraOnStep;
#pragma warning restore CS0649, CS0169

    private IEvent? _event;
    private IVariableDatabase? _variableDatabase;
    private IPool? _pool;
    private TutorialArrow? _tutorialArrow;
    private Transform? _target;
    /// <summary>
    /// Run on a HUD click before _target is read, so a callback that calls SetTarget decides where
    /// the guidance then points.
    /// </summary>
    private Action? _findCurrentTarget;
    private TutorialPath? _tutorialPath;
    private ILocationService? _locationService;
    private IServiceProvider? _serviceProvider;

    public DefaultTutorial()
    {
    }

    /// <summary>
    /// Sets the flags directly. They must be in place before Initialize, which reads them to decide
    /// what to borrow.
    /// </summary>
    public DefaultTutorial(bool arrowOnStart, bool pathOnStart, bool arrowOnStep, bool pathOnStep)
    {
        _haveArrowOnStart = arrowOnStart;
        _havePathOnStart = pathOnStart;
        _haveArrowOnStep = arrowOnStep;
        _havePathOnStep = pathOnStep;
    }

    public TutorialArrow? Arrow => _tutorialArrow;

    public TutorialPath? Path => _tutorialPath;

    public void Initialize(IServiceProvider serviceProvider)
    {
        _serviceProvider = serviceProvider;
        _event = serviceProvider.GetService<IEvent>();
        _locationService = serviceProvider.GetService<ILocationService>();
        _event?.ListenToEvent(EEventType.OnMissionUiClicked, OnMissionUiClicked);
        _variableDatabase = serviceProvider.GetService<IVariableDatabase>();
        _pool = serviceProvider.GetService<IPool>();
        // One flag is enough to borrow the arrow, as start and steps share it. With both false the
        // field stays null and the later calls on it do nothing.
        if (_haveArrowOnStart || _haveArrowOnStep)
        {
            _tutorialArrow = _pool?.GetGameBehavior<TutorialArrow>(TutorialArrow.POOL_NAME);
            _tutorialArrow?.SceneObject.SetActive(false);
        }
        if (_havePathOnStart || _havePathOnStep)
        {
            _tutorialPath = _pool?.GetGameBehavior<TutorialPath>(TutorialPath.POOL_NAME);
            _tutorialPath?.Initialize(serviceProvider);
            _tutorialPath?.Hide();
        }
    }

    public void PlayStartTutorial(Transform? target, Action? updateTarget)
    {
        // Stored before the null check, so a start without a target still leaves a click the means
        // to find one.
        _findCurrentTarget = updateTarget;
        if (target == null)
        {
            return;
        }
        _target = target;
        if (_haveArrowOnStart)
        {
            _tutorialArrow?.Show(target);
        }
        if (_havePathOnStart)
        {
            _tutorialPath?.Show(_locationService?.PlayerTransform, target);
        }
    }

    public void PlayStepTutorial(Transform? target)
    {
        // Hide comes before Show because each Show registers the path's fixed update and Hide
        // removes it. A null target therefore leaves the guidance hidden, while _target keeps its
        // former value.
        _tutorialPath?.Hide();
        _tutorialArrow?.Hide();
        if (target == null)
        {
            return;
        }
        _target = target;
        if (_haveArrowOnStep)
        {
            _tutorialArrow?.Show(target);
        }
        if (_havePathOnStep)
        {
            _tutorialPath?.Show(_locationService?.PlayerTransform, target);
        }
    }

    public void OnTutorialDone()
    {
        _event?.RemoveEventListener(EEventType.OnMissionUiClicked, OnMissionUiClicked);
        if (_tutorialArrow != null)
        {
            _pool?.AddGameBehavior(_tutorialArrow);
            // Cleared so that a second call can't give the same arrow to the pool twice.
            _tutorialArrow = null;
        }
        if (_tutorialPath != null)
        {
            // Must precede the return to the pool: Hide unregisters the fixed update, which would
            // otherwise go on running for a pooled path.
            _tutorialPath.Hide();
            _pool?.AddGameBehavior(_tutorialPath);
            _tutorialPath = null;
        }
    }

    /// <summary>
    /// Changes only what the next click shows; an arrow or path already on screen keeps the target
    /// it was given.
    /// </summary>
    public void SetTarget(Transform? currentTarget) => _target = currentTarget;

    /// <summary>A click on the mission HUD shows the way again: the arrow as at the start, the line as on a step.</summary>
    private void OnMissionUiClicked()
    {
        _findCurrentTarget?.Invoke();
        if (_target == null)
        {
            return;
        }
        _tutorialPath?.Hide();
        if (_haveArrowOnStart)
        {
            _tutorialArrow?.Show(_target);
        }
        if (_havePathOnStep)
        {
            _tutorialPath?.Show(_locationService?.PlayerTransform, _target);
        }
    }
}
