/*
 * Checks how a claimed reward is split into flying icons, how long they fly, and how wallet and
 * counters change meanwhile. The first three tests call RewardFlight's arithmetic directly. The
 * others build a HUDRewardEffect on a HUD stage, broadcast OnGetResource through Claim, and step
 * the host until the icons have landed. The wallet is credited at the broadcast, while the coin
 * counter follows the landings.
 */
using System.Numerics;
using Common.Extensions;
using Engine.Core;
using Game.Templates;
using Game.Tests.Hud.Support;
using Services.Data;
using Tovrik.EventDomain.Abstraction;
using UI.Effect;
using UI.Screens.Hud;

namespace Game.Tests.Effects;

public sealed class RewardFlightTests : IDisposable
{
    private readonly HudStage _stage = new();

    public void Dispose() => _stage.Dispose();

    [Theory]
    [InlineData(ECurrencyType.Coin, 9, new[] { 9 })]
    [InlineData(ECurrencyType.Coin, 10, new[] { 10 })]
    [InlineData(ECurrencyType.Coin, 57, new[] { 11, 11, 11, 11, 13 })]
    [InlineData(ECurrencyType.Heart, 3, new[] { 1, 1, 1 })]
    [InlineData(ECurrencyType.Joker, 7, new[] { 1, 1, 1, 1, 3 })]
    [InlineData(ECurrencyType.Hint, 0, new[] { 0 })]
    public void A_reward_splits_into_icons_whose_shares_add_up(ECurrencyType type, int total, int[] shares)
    {
        // Each icon takes the whole-number share and the last one adds the remainder: 57 coins
        // over 5 icons give 11 each, and 11 + 2 = 13 at the end. Up to 10 coins fly as one icon,
        // and a total of 0 still gives one icon worth 0.
        var count = RewardFlight.SpawnCount(type, total);

        Assert.Equal(shares, Enumerable.Range(0, count).Select(index => RewardFlight.IconValue(total, count, index)));
    }

    [Theory]
    [InlineData(300, 25, 12, 12)]
    [InlineData(1000, 25, 40, 40)]
    [InlineData(259, 25, 10, 19)]
    public void Coins_fly_in_at_most_25_icons(int total, int count, int share, int last)
    {
        Assert.Equal(count, RewardFlight.SpawnCount(ECurrencyType.Coin, total));
        // For 259 coins the share is 259 / 25 = 10, and the last icon takes 259 - 24 * 10 = 19, so
        // nothing is lost to rounding.
        Assert.Equal((share, last), (RewardFlight.IconValue(total, count, 0), RewardFlight.IconValue(total, count, count - 1)));
    }

    [Theory]
    [InlineData(2f, 100f, 0.3f)]
    [InlineData(5f, 100f, 0.5f)]
    [InlineData(20f, 100f, 0.8f)]
    [InlineData(5f, 50f, 0.5f)]
    [InlineData(0f, 100f, 0.3f)]
    public void The_flight_time_is_the_distance_at_ten_units_a_second_between_its_bounds(float units, float worldPerUnit, float seconds)
    {
        // Two units would take 0.2 s and are raised to 0.3; twenty would take 2 s and are cut to
        // 0.8. The row with 50 world units per unit shows that the distance is scaled before the
        // speed applies.
        Assert.Equal(seconds, RewardFlight.FlightTime(units * worldPerUnit, worldPerUnit), 4);
    }

    [Fact]
    public void Two_flights_of_one_claim_credit_at_once_and_count_up_their_own_counters_as_they_land()
    {
        _stage.Wallet.Init(ECurrencyType.Coin, 100);
        _stage.Wallet.Init(ECurrencyType.Hint, 2);
        var coins = HudParts.Counter<CoinHudItem>("Coins", _stage.Canvas, new Vector2(-200f, -80f), "Icons/coin");
        var hints = HudParts.Counter<CoinHudItem>("Hints", _stage.Canvas, new Vector2(200f, -80f), "Icons/hint");
        coins.Initialize(_stage.Services);
        var effect = Effect(coins.Transform);
        var landed = new List<(ECurrencyType, int)>();
        var updates = 0;
        _stage.Popups.Events.ListenToEvent<ECurrencyType, int>(EEventType.OnUIItemReachedToTarget, (type, value) => landed.Add((type, value)));
        _stage.Popups.Events.ListenToEvent(EEventType.UpdateHud, () => updates++);
        var source = new SceneObject("Tile");
        source.Transform.Position = new Vector3(540f, 600f, 0f);

        Claim(ECurrencyType.Coin, 57, source);
        Claim(ECurrencyType.Hint, 3, source);

        // Read before any frame is stepped: the wallet already holds both rewards while the coin
        // counter still shows 100.
        Assert.Equal((157, 5), (_stage.Wallet.GetCurrency(ECurrencyType.Coin), _stage.Wallet.GetCurrency(ECurrencyType.Hint)));
        Assert.Equal(100, coins.CurrentValue);
        var shown = new List<int>();
        // Stops after eight landings, five coin icons and three hints; the limit of 180 frames
        // keeps a lost icon from hanging the test.
        for (var frame = 0; frame < 180 && landed.Count < 8; frame++)
        {
            _stage.Popups.Host.Step();
            shown.Add(coins.CurrentValue);
        }

        Assert.Equal([11, 11, 11, 11, 13], landed.Where(item => item.Item1 == ECurrencyType.Coin).Select(item => item.Item2));
        Assert.Equal([1, 1, 1], landed.Where(item => item.Item1 == ECurrencyType.Hint).Select(item => item.Item2));
        Assert.Equal(1, updates);
        Assert.Equal(157, coins.CurrentValue);
        // Distinct drops the repeated frames and leaves one value per landing: four steps of 11 up
        // to 144, then 13 to reach 157. A counter that jumped to the wallet's total would fail
        // here.
        Assert.Equal([100, 111, 122, 133, 144, 157], shown.Distinct());
        Assert.Equal(0, effect.Pool.LiveCount);
        Assert.Equal(5, effect.Pool.IdleCount(EffectTemplates.IconTemplate(ECurrencyType.Coin)));
    }

    [Fact]
    public void A_currency_without_a_destination_flies_to_the_effect_and_is_credited()
    {
        // No target is mapped, so the effect's own position serves as the destination. Both icons
        // must still return to the pool, one for each unit claimed.
        var effect = Effect(null);
        effect.Transform.Position = new Vector3(100f, 100f, 0f);

        Claim(ECurrencyType.Undo, 2, new SceneObject("Gift"));
        _stage.Popups.Host.StepSeconds(2);

        Assert.Equal(2, _stage.Wallet.GetCurrency(ECurrencyType.Undo));
        Assert.Equal(2, effect.Pool.IdleCount(EffectTemplates.IconTemplate(ECurrencyType.Undo)));
    }

    private HUDRewardEffect Effect(Transform? coinTarget)
    {
        var effect = new SceneObject("RewardEffect", _stage.Canvas).AddComponent<HUDRewardEffect>();
        EffectTemplates.SetIcons(effect);
        if (coinTarget != null)
        {
            effect.TargetMappings.Add(new HUDRewardTargetEntry(ECurrencyType.Coin, coinTarget));
        }
        // Comes last, after the icons and target mappings are in place.
        effect.Initialize(_stage.Services);
        return effect;
    }

    /// <summary>
    /// Claims go through the event system and not through a call on the effect, so the tests also
    /// cover its subscription.
    /// </summary>
    private void Claim(ECurrencyType type, int amount, SceneObject origin) =>
        _stage.Popups.Events.BroadcastEvent<ECurrencyType, int, Transform>(EEventType.OnGetResource, type, amount, origin.Transform);
}
