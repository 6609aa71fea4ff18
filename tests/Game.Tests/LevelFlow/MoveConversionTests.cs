/*
 * Runs the conversion of leftover moves against a headless stage whose clock moves only when a
 * test steps it. The first test pins the counter's static arithmetic to literal numbers; the
 * second then uses that arithmetic to predict a whole run. The tests that run a counter take it
 * from one helper, call StartCounting and read the result from the stage's game state, wallet,
 * journal and sounds.
 */
using Common.Extensions;
using Engine.Core;
using Game.Tests.LevelFlow.Support;
using Managements.Gameplay;
using Services.Data;
using Templates.Hud;

namespace Game.Tests.LevelFlow;

/// <summary>The moves left of a won level turned into coins: how they are packed into coins, timed and credited.</summary>
public sealed class MoveConversionTests : IDisposable
{
    private readonly TableStage _stage = new();

    public void Dispose() => _stage.Dispose();

    /// <summary>
    /// Ten moves give eight coins: 10 / 8 is 1 with 2 over, so the first two coins carry 2. The
    /// times fall linearly from 1 move to 20 and then stay: at 10 moves the interval is 0.150 -
    /// 9/19 * 0.110, about 0.098. Zero moves give no coins, hence the empty list.
    /// </summary>
    [Theory]
    [InlineData(0, "", 0.150f, 0.550f)]
    [InlineData(1, "1", 0.150f, 0.550f)]
    [InlineData(5, "1,1,1,1,1", 0.127f, 0.487f)]
    [InlineData(8, "1,1,1,1,1,1,1,1", 0.109f, 0.439f)]
    [InlineData(10, "2,2,1,1,1,1,1,1", 0.098f, 0.408f)]
    [InlineData(20, "3,3,3,3,2,2,2,2", 0.040f, 0.250f)]
    [InlineData(30, "4,4,4,4,4,4,3,3", 0.040f, 0.250f)]
    public void MovesArePackedIntoAtMostEightCoinsAndTheShowSpeedsUpToTwentyMoves(int moves, string carried, float interval, float flight)
    {
        var timing = MovesCounter.Timing(moves);
        var coins = Enumerable.Range(0, timing.Coins).Select(i => MovesCounter.MovesOfCoin(moves, timing.Coins, i));

        Assert.Equal(carried, string.Join(",", coins));
        Assert.Equal(interval, timing.Interval, 0.0005f);
        Assert.Equal(flight, timing.Flight, 0.0005f);
    }

    [Theory]
    [InlineData(1)]
    [InlineData(10)]
    [InlineData(20)]
    public void Each_coin_lowers_the_moves_as_it_leaves_and_pays_two_coins_a_move_as_it_lands_and_the_last_wait_is_its_flight(int moves)
    {
        // Short frames, so the 0.04 s waits are not rounded up to whole frames of a 60 Hz step.
        _stage.Host.FrameSeconds = 0.002f;
        var counter = Counter(moves);
        var (coins, interval, flight) = MovesCounter.Timing(moves);
        // Stays negative if the callback never runs, which fails the final comparison.
        var finished = -1.0;
        var started = _stage.Host.ManualClock.Now;

        counter.StartCounting(() => finished = _stage.Host.ManualClock.Now - started);

        var complete = Assert.Single(_stage.Analytics.Events, sent => sent.Kind == "progression");
        Assert.Equal(moves, Convert.ToInt32(complete["score"], System.Globalization.CultureInfo.InvariantCulture));
        // The first coin leaves inside StartCounting, before any frame: 10 moves already read 8,
        // while nothing is credited yet.
        Assert.Equal(moves - MovesCounter.MovesOfCoin(moves, coins, 0), _stage.Game.PlayerMoves);
        Assert.Empty(_stage.Wallet.Credits);
        // The last coin leaves after (coins - 1) intervals and then flies; for 10 moves that is 7
        // * 0.098 + 0.408, about 1.09 s. The extra 0.1 s absorbs frame rounding.
        _stage.Host.StepSeconds((coins - 1) * interval + flight + 0.1);

        Assert.Equal(0, _stage.Game.PlayerMoves);
        // Halving a credit gives back the moves its coin carried.
        var credits = _stage.Wallet.Credits.Select(credit => credit.Amount / 2);
        Assert.Equal(Enumerable.Range(0, coins).Select(i => MovesCounter.MovesOfCoin(moves, coins, i)), credits);
        Assert.Equal(2 * moves, _stage.Wallet.GetCurrency(ECurrencyType.Coin));
        Assert.Equal(coins, _stage.Played("CoinForRemainingMoves"));
        Assert.Equal(2 * coins, _stage.Journal.Count(step => step == "UpdateHud"));
        Assert.Equal((coins - 1) * interval + flight, finished, 0.02);
    }

    [Fact]
    public void No_moves_left_sends_the_event_flies_nothing_and_calls_back_at_once()
    {
        var counter = Counter(0);
        var called = 0;

        counter.StartCounting(() => called++);

        Assert.Equal(1, called);
        Assert.Single(_stage.Analytics.Events, sent => sent.Kind == "progression");
        Assert.Empty(_stage.Wallet.Credits);
        Assert.Empty(SceneObject.FindObjectsOfType<Coin>());
    }

    [Fact]
    public void A_landing_coin_leaves_its_trail_on_the_canvas_root_for_a_second_of_real_time()
    {
        var counter = Counter(1);
        counter.StartCounting(null);
        var coin = Assert.Single(SceneObject.FindObjectsOfType<Coin>());
        var trail = coin.Particle!;

        // Longer than the 0.55 s flight of a single coin, but short of the trail's extra second.
        _stage.Host.StepSeconds(0.6);
        Assert.True(coin.IsDestroyed);
        Assert.False(trail.IsDestroyed);
        Assert.Equal(MovesCounterTemplate.NAME, trail.Parent!.Name);

        // With scaled time stopped, the trail can only disappear if its delay runs on unscaled
        // time.
        Engine.Timing.Time.TimeScale = 0f;
        _stage.Host.StepSeconds(1.05);
        Assert.True(trail.IsDestroyed);
    }

    private MovesCounter Counter(int moves)
    {
        var counter = MovesCounterTemplate.Build(new SceneObject("Level"));
        counter.Initialize(_stage.Provider);
        // StartCounting takes no number, so the moves must be in the game state before it is
        // called.
        _stage.Game.PlayerMoves = moves;
        return counter;
    }
}
