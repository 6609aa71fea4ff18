using Common.Extensions;
using Engine.Core;
using Services.Data;
using Tovrik.EventDomain.Abstraction;

namespace Game.Gallery;

/// <summary>Claims a coin reward from the gift every few seconds, so a flight is always under way.</summary>
public sealed class EffectsDemoFlights : Behaviour
{
    public const float FIRST_AT = 0.5f;
    public const float EVERY = 3f;
    public const int COINS = 120;

    private float _clock;
    private float _next = FIRST_AT;

    public IEvent? Events { get; set; }

    public Transform? Gift { get; set; }

    protected override void OnUpdate()
    {
        _clock += Engine.Timing.Time.DeltaTime;
        if (_clock < _next || Events == null || Gift == null)
        {
            return;
        }
        _next += EVERY;
        Events.BroadcastEvent<ECurrencyType, int, Transform>(EEventType.OnGetResource, ECurrencyType.Coin, COINS, Gift);
    }
}
