/*
 * Carries one mission from start to completion. Initialize resolves the services, has the subclass
 * search for a target and starts the guidance; OnProgressStep reports progress, searches again and
 * plays the next step; OnComplete closes the guidance and announces the activated ids.
 * FindCurrentTarget hands over its result by assigning CurrentTarget, whose setter also passes it
 * to the tutorial. Initialize must run first: until then the services are null, and progress and
 * broadcasts are silently dropped.
 */
using Common.Extensions;
using Engine.Core;
using Engine.Serialization;
using Engine.UI;
using Services.Abstraction;
using Services.Data;
using Tovrik.DependencyInjection.Extension;
using Tovrik.EventDomain.Abstraction;
using Tovrik.PoolDomain.Abstraction;
using Tovrik.ResourceDomain.Data;

namespace Systems.Mission;

/// <summary>
/// One mission of the chain, authored as a data asset: its title, reward, target count and guidance. A mission
/// type answers its id, its guidance and where its current target is.
/// </summary>
public abstract class BaseMission : DataAsset
{
    public string MissionTitle = "";

    public int TargetCount;

    [SerializeField] private RewardInfo _rewardInfo = new();
    [SerializeField] private List<string> _activateIds = new();

    /// <summary>
    /// Run state, kept out of the serialized asset. Initialize renews the services and the done
    /// flag only; the target and the end action stay until replaced.
    /// </summary>
    [NonSerialized] private BaseTutorialAction? _endTutorialAction;
    [NonSerialized] private Transform? _currentTarget;
    [NonSerialized] private ILocationService? _locationService;
    [NonSerialized] private IServiceProvider? _serviceProvider;
    [NonSerialized] private IMissionService? _missionService;
    [NonSerialized] private IEvent? _event;
    [NonSerialized] private bool _isDone;

    public abstract IBaseTutorial? Tutorial { get; }

    public abstract string MissionId { get; }

    public Sprite? MissionIcon { get; set; }

    public RewardInfo RewardInfo => _rewardInfo;

    public BaseTutorialAction? EndTutorialAction
    {
        get => _endTutorialAction;
        set => _endTutorialAction = value;
    }

    public IReadOnlyList<string> ActivateIds => _activateIds;

    public bool IsDone => _isDone;

    public Transform? CurrentTarget
    {
        get => _currentTarget;
        set
        {
            _currentTarget = value;
            Tutorial?.SetTarget(value);
        }
    }

    protected ILocationService? LocationService => _locationService;

    public virtual void Initialize(IServiceProvider serviceProvider)
    {
        _isDone = false;
        _serviceProvider = serviceProvider;
        _locationService = serviceProvider.GetService<ILocationService>();
        _event = serviceProvider.GetService<IEvent>();
        _missionService = serviceProvider.GetService<IMissionService>();
        (Tutorial as IInitializable)?.Initialize(serviceProvider);
        // Comes after the tutorial's own Initialize, because assigning the target already calls
        // its SetTarget.
        FindCurrentTarget();
        Tutorial?.PlayStartTutorial(CurrentTarget, FindCurrentTarget);
    }

    public abstract void FindCurrentTarget();

    public virtual void OnComplete()
    {
        // Set first, so that a progress step raised by the calls below is ignored.
        _isDone = true;
        Tutorial?.OnTutorialDone();
        if (_endTutorialAction != null && _serviceProvider != null)
        {
            _endTutorialAction.Initialize(_serviceProvider);
        }
        for (var i = 0; i < _activateIds.Count; i++)
        {
            _event?.BroadcastEvent(EEventType.OnItemActivated, _activateIds[i]);
        }
    }

    protected void OnProgressStep(int step)
    {
        if (_isDone)
        {
            return;
        }
        _missionService?.AddMissionProgress(MissionId, step);
        // Runs after the progress is added, so the search can depend on the new count.
        FindCurrentTarget();
        Tutorial?.PlayStepTutorial(CurrentTarget);
    }
}
