using Common.Extensions;
using Engine.Core;
using Engine.Serialization;
using Services.Abstraction;
using Services.Data;
using Tovrik.DependencyInjection.Extension;
using Tovrik.EventDomain.Abstraction;
using Tovrik.PoolDomain.Abstraction;

namespace UI.Effect;

/// <summary>
/// The instant reward handler of the screens that no code opens: a reward of a known currency is credited at once
/// and its counters told, with no icon. Only one reward handler may listen in a scene, or a reward is paid twice.
/// </summary>
public sealed class UIFXManager : Behaviour, IInitializable
{
    [SerializeField] private Transform? _particleParent;
    [SerializeField] private List<ResourceInfo> _aToBInfo = new();

    private IEvent? _event;
    private IServiceProvider? _serviceProvider;
    private ICurrencyService? _currencyService;

    public List<ResourceInfo> Resources => _aToBInfo;

    public Transform? ParticleParent
    {
        get => _particleParent;
        set => _particleParent = value;
    }

    public IServiceProvider? ServiceProvider => _serviceProvider;

    public void Initialize(IServiceProvider serviceProvider)
    {
        _currencyService = serviceProvider.GetService<ICurrencyService>();
        _serviceProvider = serviceProvider;
        _event = serviceProvider.GetService<IEvent>();
        _event?.ListenToEvent<ECurrencyType, int, Transform>(EEventType.OnGetResource, SpawnMoverItem);
    }

    protected override void OnDestroyed() =>
        _event?.RemoveEventListener<ECurrencyType, int, Transform>(EEventType.OnGetResource, SpawnMoverItem);

    private void SpawnMoverItem(ECurrencyType type, int weight, Transform itemTransform)
    {
        if (type == ECurrencyType.None || weight == 0 || GetResourceInfo(type) == null)
        {
            return;
        }
        AddProgressToRelativeCollectible(type, weight);
        _event?.BroadcastEvent(EEventType.OnUIItemReachedToTarget, type, weight);
    }

    private ResourceInfo? GetResourceInfo(ECurrencyType type)
    {
        for (var i = 0; i < _aToBInfo.Count; i++)
        {
            if (_aToBInfo[i].ResourceType == type)
            {
                return _aToBInfo[i];
            }
        }
        return null;
    }

    private void AddProgressToRelativeCollectible(ECurrencyType type, int weight) => _currencyService?.AddCurrency(type, weight);
}
