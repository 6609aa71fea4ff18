using System.Collections;
using System.Numerics;
using Common.Extensions;
using Engine.Animation;
using Engine.Core;
using Engine.Hosting;
using Engine.Particles;
using Engine.Routines;
using Engine.Serialization;
using Engine.UI;
using Services.Abstraction;
using Services.Data;
using Tovrik.Audio;
using Tovrik.DependencyInjection.Extension;
using Tovrik.EventDomain.Abstraction;

namespace Managements.Gameplay;

/// <summary>
/// Turns the moves left at a won level into coins, two per move: the moves count down while up to eight coins fly
/// from the moves to the coin counter, each crediting its coins as it lands, faster the more moves are left.
/// </summary>
public sealed class MovesCounter : Behaviour, ISetuppable
{
    // Named as the game's documentation names them; other code relies on the names.
#pragma warning disable IDE1006
    public const int CoinAmount = 2;
    public const float SpawnInterval = 0.15f;
    public const float MinSpawnInterval = 0.04f;
    public const float FlightDuration = 0.55f;
    public const float MinFlightDuration = 0.25f;
    public const int MaxSpeedMoves = 20;
    public const int MaxAnimatedCoins = 8;
#pragma warning restore IDE1006
    public const float COIN_START_SCALE = 0.9f;
    public const float LANDING_PULSE_SCALE = 1.3f;
    public const float LANDING_PULSE_SECONDS = 0.1f;

    [SerializeField] private string _numberTemplate = "";
    [SerializeField] private string _coinTemplate = "";
    [SerializeField] private MoverItem _coinMover = new();
    [SerializeField] private MoverItem _numberMover = new();
    [SerializeField] private SceneObject? _canvasParent;
    [SerializeField] private ParticleEffect? _particleSystem;
    [SerializeField] private float _curveHeight = 1.2f;
    [SerializeField] private float _curveSideOffset = 0.5f;

    private IGameService? _gameService;
    private ICurrencyService? _currencyService;
    private IEvent? _event;
    private IGameAnalyticService? _gameAnalyticService;
    private Action? _onCountingFinish;

    /// <summary>The scene's parts of the counter, set once by the scene builder.</summary>
    public void WireScene(string numberTemplate, string coinTemplate, MoverItem coinMover, MoverItem numberMover, SceneObject? canvasParent,
        ParticleEffect? particleSystem)
    {
        _numberTemplate = numberTemplate;
        _coinTemplate = coinTemplate;
        _coinMover = coinMover ?? throw new ArgumentNullException(nameof(coinMover));
        _numberMover = numberMover ?? throw new ArgumentNullException(nameof(numberMover));
        _canvasParent = canvasParent;
        _particleSystem = particleSystem;
    }

    public MoverItem CoinMover => _coinMover;

    /// <summary>Set with the scene for a curved flight; the flights here go straight.</summary>
    public float CurveHeight => _curveHeight;

    public float CurveSideOffset => _curveSideOffset;

    public SceneObject? CanvasParent => _canvasParent;

    public MoverItem NumberMover => _numberMover;

    public void Setup()
    {
    }

    public void Initialize(IServiceProvider serviceProvider)
    {
        ArgumentNullException.ThrowIfNull(serviceProvider);
        _gameService = serviceProvider.GetService<IGameService>();
        _currencyService = serviceProvider.GetService<ICurrencyService>();
        _event = serviceProvider.GetService<IEvent>();
        _gameAnalyticService = serviceProvider.GetService<IGameAnalyticService>();
    }

    /// <summary>Converts the moves left, then calls <paramref name="onCountingFinish"/>.</summary>
    public void StartCounting(Action? onCountingFinish)
    {
        _onCountingFinish = onCountingFinish;
        StartRoutine(StartCounting());
    }

    /// <summary>The coins a conversion of <paramref name="moves"/> flies, how many moves each carries, and its timing.</summary>
    public static (int Coins, float Interval, float Flight) Timing(int moves)
    {
        var coins = Math.Min(moves, MaxAnimatedCoins);
        var t = Math.Clamp((moves - 1) / (float)(MaxSpeedMoves - 1), 0f, 1f);
        return (coins, SpawnInterval + (MinSpawnInterval - SpawnInterval) * t, FlightDuration + (MinFlightDuration - FlightDuration) * t);
    }

    /// <summary>The moves coin <paramref name="index"/> of <paramref name="coins"/> carries: the first ones one more.</summary>
    public static int MovesOfCoin(int moves, int coins, int index) => moves / coins + (index < moves % coins ? 1 : 0);

    public IEnumerator StartCounting()
    {
        // Sent first, while the moves left are still the score.
        _gameAnalyticService?.SendLevelCompleteEvent();
        var board = _gameService?.CardManager;
        board?.SetAllRaycasts(false);
        var moves = _gameService?.PlayerMoves ?? 0;
        var (coins, interval, flight) = Timing(moves);
        for (var i = 0; i < coins; i++)
        {
            var carried = MovesOfCoin(moves, coins, i);
            SpawnNumber(flight);
            SpawnCoin(flight, CoinAmount * carried);
            if (_gameService != null)
            {
                _gameService.PlayerMoves -= carried;
            }
            _event?.BroadcastEvent(EEventType.UpdateHud);
            yield return new WaitForSeconds(i < coins - 1 ? interval : flight);
        }
        board?.SetAllRaycasts(true);
        _onCountingFinish?.Invoke();
    }

    private void SpawnNumber(float flightDuration)
    {
        var number = EngineRuntime.Require().Templates.Instantiate(_numberTemplate, SceneObject);
        if (number == null)
        {
            return;
        }
        number.Transform.Position = _numberMover.StartPoint?.Position ?? Transform.Position;
        var end = _numberMover.EndPoint?.Position ?? number.Transform.Position;
        var sequence = Tween.Sequence().SetTarget(number);
        sequence.Append(number.Transform.MoveTo(end, flightDuration));
        if (number.GetComponent<Label>() is { } label)
        {
            sequence.Join(label.FadeTo(0f, flightDuration));
        }
        sequence.OnComplete(() => Destroy(number));
    }

    private void SpawnCoin(float flightDuration, int coinAmount)
    {
        var coin = EngineRuntime.Require().Templates.Instantiate(_coinTemplate, SceneObject);
        if (coin == null)
        {
            // Without its look the coin still pays: the moves are gone from the counter already.
            Land(null, coinAmount);
            return;
        }
        coin.Transform.LocalScale = new Vector3(COIN_START_SCALE, COIN_START_SCALE, 1f);
        coin.Transform.Position = _coinMover.StartPoint?.Position ?? Transform.Position;
        var end = _coinMover.EndPoint?.Position ?? coin.Transform.Position;
        coin.Transform.ScaleTo(1f, flightDuration).SetTarget(coin);
        coin.Transform.MoveTo(end, flightDuration).SetEase(EEase.Linear).SetTarget(coin).OnComplete(() => Land(coin, coinAmount));
    }

    private void Land(SceneObject? coin, int coinAmount)
    {
        AudioPlayer.PlaySfx(ESfxEnums.CoinForRemainingMoves);
        if (coin != null)
        {
            coin.GetComponent<Coin>()?.UnParentParticle();
            Destroy(coin);
        }
        _particleSystem?.Play();
        _currencyService?.AddCurrency(ECurrencyType.Coin, coinAmount);
        _event?.BroadcastEvent(EEventType.UpdateHud);
        var point = _coinMover.EndPoint;
        if (point == null)
        {
            return;
        }
        Tween.Kill(point);
        var pulse = Tween.Sequence().SetTarget(point);
        pulse.Append(point.ScaleTo(LANDING_PULSE_SCALE, LANDING_PULSE_SECONDS));
        pulse.Append(point.ScaleTo(1f, LANDING_PULSE_SECONDS));
    }
}
