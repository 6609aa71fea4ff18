using System.Collections;
using System.Numerics;
using Common.Extensions;
using Engine.Animation;
using Engine.Core;
using Engine.Platform;
using Engine.Pooling;
using Engine.Routines;
using Engine.Serialization;
using Services.Abstraction;
using Services.Data;
using Tovrik.Audio;
using Tovrik.DependencyInjection.Extension;
using Tovrik.EventDomain.Abstraction;
using Tovrik.PoolDomain.Abstraction;
using Tovrik.TaskDomain.Abstraction;

namespace UI.Effect;

/// <summary>
/// A claimed reward flies to its counter: the whole amount goes into the wallet when the reward arrives (so leaving
/// mid-flight loses nothing), then a handful of icons burst out around the source and fly to the currency's HUD
/// element. Each landing adds its share to the counters and punches the element; the last landing of the last flight
/// under way makes every counter read the wallet again.
/// </summary>
public sealed class HUDRewardEffect : Behaviour, IInitializable
{
    public const float CREATE_DELAY = 0.035f;
    public const int MAX_SPAWN_COUNT = RewardFlight.MAX_SPAWN_COUNT;
    public const float SCALE_IN_DURATION = 0.2f;
    public const float PUNCH = 0.2f;
    public const float PUNCH_DURATION = 0.15f;

    [SerializeField] private string? _coinIconTemplate;
    [SerializeField] private string? _jokerIconTemplate;
    [SerializeField] private string? _hintIconTemplate;
    [SerializeField] private string? _undoIconTemplate;
    [SerializeField] private string? _heartIconTemplate;
    [SerializeField] private string? _defaultIconTemplate;
    [SerializeField] private float _scatterRadius = 2f;
    [SerializeField] private List<HUDRewardTargetEntry> _targetMappings = new();

    private readonly SpawnPool _pool = new();
    private ITaskRunner? _taskRunner;
    private ICurrencyService? _currencyService;
    private IEvent? _event;
    private int _flightsUnderWay;

    public List<HUDRewardTargetEntry> TargetMappings => _targetMappings;

    public SpawnPool Pool => _pool;

    public float ScatterRadius
    {
        get => _scatterRadius;
        set => _scatterRadius = value;
    }

    /// <summary>The icon templates by name: coin, joker, hint, undo, heart and the one for any other currency.</summary>
    public void SetTemplates(string coin, string joker, string hint, string undo, string heart, string fallback)
    {
        _coinIconTemplate = coin;
        _jokerIconTemplate = joker;
        _hintIconTemplate = hint;
        _undoIconTemplate = undo;
        _heartIconTemplate = heart;
        _defaultIconTemplate = fallback;
    }

    public void Initialize(IServiceProvider serviceProvider)
    {
        _taskRunner = serviceProvider.GetService<ITaskRunner>();
        _currencyService = serviceProvider.GetService<ICurrencyService>();
        _event = serviceProvider.GetService<IEvent>();
        _event?.ListenToEvent<ECurrencyType, int, Transform>(EEventType.OnGetResource, OnGetResource);
    }

    public void PlayRewardEffect(ECurrencyType currencyType, int totalAmount, Transform? target)
    {
        Log.Info(string.Format(System.Globalization.CultureInfo.InvariantCulture, "{0}{1}", currencyType, totalAmount));
        // Credited whole, before any icon flies: the claim was saved already, and a cut flight must not lose the rest.
        _currencyService?.AddCurrency(currencyType, totalAmount);
        _flightsUnderWay++;
        var destination = GetDestination(currencyType);
        var source = target != null && !target.IsDestroyed ? target.Position : Transform.Position;
        _taskRunner?.StartRoutineTask(CreateRewardRoutine(currencyType, totalAmount, source, destination));
    }

    protected override void OnDestroyed() =>
        _event?.RemoveEventListener<ECurrencyType, int, Transform>(EEventType.OnGetResource, OnGetResource);

    private void OnGetResource(ECurrencyType currencyType, int totalAmount, Transform origin) =>
        PlayRewardEffect(currencyType, totalAmount, origin);

    private Transform GetDestination(ECurrencyType type)
    {
        for (var i = 0; i < _targetMappings.Count; i++)
        {
            var entry = _targetMappings[i];
            if (entry.CurrencyType == type && entry.TargetTransform != null && !entry.TargetTransform.IsDestroyed)
            {
                return entry.TargetTransform;
            }
        }
        return Transform;
    }

    private IEnumerator CreateRewardRoutine(ECurrencyType type, int total, Vector3 spawnPosition, Transform destination)
    {
        var count = RewardFlight.SpawnCount(type, total);
        var flight = new FlightState(count);
        for (var index = 0; index < count; index++)
        {
            if (IsDestroyed)
            {
                yield break;
            }
            var item = SpawnRewardItem(type);
            if (item != null)
            {
                Launch(item, type, RewardFlight.IconValue(total, count, index), index, flight, spawnPosition, destination);
            }
            else
            {
                CountLanding(flight);
            }
            yield return new WaitForSeconds(CREATE_DELAY);
        }
    }

    private void Launch(HUDRewardItem item, ECurrencyType type, int value, int index, FlightState flight, Vector3 spawnPosition, Transform destination)
    {
        item.SortingNum = index;
        item.TaskRunner = _taskRunner;
        item.Transform.Position = GetRandomScatterPoint(spawnPosition);
        item.Transform.LocalScale = Vector3.Zero;
        item.Transform.ScaleTo(1f, SCALE_IN_DURATION);
        item.MoveCash(destination, () => OnItemReachedDestination(item, type, value, index, flight, destination));
    }

    private HUDRewardItem? SpawnRewardItem(ECurrencyType type)
    {
        var template = type switch
        {
            ECurrencyType.Coin => _coinIconTemplate,
            ECurrencyType.Heart => _heartIconTemplate,
            ECurrencyType.Joker => _jokerIconTemplate,
            ECurrencyType.Hint => _hintIconTemplate,
            ECurrencyType.Undo => _undoIconTemplate,
            _ => _defaultIconTemplate,
        };
        if (string.IsNullOrEmpty(template))
        {
            Log.Warning($"[HUDRewardEffect] No icon template for {type}.");
            return null;
        }
        return _pool.Spawn(template, SceneObject)?.GetComponent<HUDRewardItem>();
    }

    private void OnItemReachedDestination(HUDRewardItem item, ECurrencyType type, int value, int index, FlightState flight, Transform destination)
    {
        PlayArrivalAudio(type, index);
        _pool.Despawn(item.SceneObject);
        _event?.BroadcastEvent(EEventType.OnUIItemReachedToTarget, type, value);
        CountLanding(flight);
        if (destination.IsDestroyed)
        {
            return;
        }
        Tween.Kill(destination);
        destination.LocalScale = Vector3.One;
        destination.PunchScale(new Vector3(PUNCH, PUNCH, PUNCH), PUNCH_DURATION, 1, 0.5f);
    }

    /// <summary>
    /// The last landing of the last flight under way makes every counter read the wallet; a re-read while another
    /// flight is still landing would count that flight's rest twice.
    /// </summary>
    private void CountLanding(FlightState flight)
    {
        flight.Landed++;
        if (flight.Landed != flight.Count)
        {
            return;
        }
        _flightsUnderWay--;
        if (_flightsUnderWay == 0)
        {
            _event?.BroadcastEvent(EEventType.UpdateHud);
        }
    }

    private static void PlayArrivalAudio(ECurrencyType type, int index)
    {
        if (index != 0)
        {
            return;
        }
        AudioPlayer.PlaySfx(type == ECurrencyType.Coin ? ESfxEnums.LevelCompleteCoins : ESfxEnums.Helper);
    }

    /// <summary>A point inside the scatter circle around <paramref name="center"/>, in the plane of the screen.</summary>
    private Vector3 GetRandomScatterPoint(Vector3 center)
    {
        var radius = _scatterRadius * HUDRewardItem.WorldPerSceneUnit(Transform);
        var angle = RandomSource.Range(0f, MathF.PI * 2f);
        var distance = MathF.Sqrt(RandomSource.Value) * radius;
        return center + new Vector3(MathF.Cos(angle) * distance, MathF.Sin(angle) * distance, 0f);
    }

    /// <summary>How many icons of one flight have landed (or could not be made).</summary>
    private sealed class FlightState(int count)
    {
        public int Count { get; } = count;

        public int Landed { get; set; }
    }
}
