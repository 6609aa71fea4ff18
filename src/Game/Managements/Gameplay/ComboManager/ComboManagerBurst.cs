using System.Collections;
using System.Numerics;
using Engine.Animation;
using Engine.Core;
using Engine.Hosting;
using Engine.Platform;
using Engine.Routines;
using Tovrik.Audio;

namespace Managements.Gameplay;

/// <summary>The meter's coins: bursts into the safe, the safe sliding in and out, and the safe's payout on a win.</summary>
public sealed partial class ComboManager
{
    public const int PATH_SAMPLES_PER_SEGMENT = 10;
    private const float OVERSHOOT = 1.70158f;
    private const float WIN_PAYOUT_DELAY = 1f;

    /// <summary>
    /// Flies the safe's coins to <paramref name="target"/> and runs <paramref name="onAllCoinsReached"/> once the last
    /// one lands; nothing with an empty safe. The meter credits nothing: the caller adds the amount to its reward.
    /// </summary>
    public void GrantWinReward(Transform target, Action? onAllCoinsReached)
    {
        if (_finalCoinReward <= 0)
        {
            return;
        }
        var amount = _finalCoinReward;
        // Only the live meter is cleared now: the stored safe goes just before the caller credits it, so closing
        // the game during the payout keeps the coins for the next win.
        ClearLiveState();
        StopRoutine(_safeRewardRoutine);
        _safeRewardRoutine = StartRoutine(PayOut(amount, target, onAllCoinsReached));
    }

    private IEnumerator PayOut(int amount, Transform target, Action? onAllCoinsReached)
    {
        yield return new WaitForSeconds(WIN_PAYOUT_DELAY);
        ShowSafe();
        yield return new WaitForSeconds(_safeMoveDuration + _safeOpenDelay);
        _safeRewardRoutine = null;
        if (_coinTarget == null)
        {
            PaidOut(onAllCoinsReached);
            yield break;
        }
        SpawnCoinBurst(amount, _coinTarget, target, _coinSpawnRadius, () => PaidOut(onAllCoinsReached));
    }

    private void PaidOut(Action? onAllCoinsReached)
    {
        _comboService?.ClearData();
        onAllCoinsReached?.Invoke();
    }

    /// <summary>A burst of <paramref name="count"/> coins from the burst centre into the safe, without a callback.</summary>
    public void SpawnCoinBurst(int count)
    {
        if (_coinSpawnCenter != null && _coinTarget != null)
        {
            SpawnCoinBurst(count, _coinSpawnCenter, _coinTarget, _coinSpawnRadius, null);
        }
    }

    /// <summary>
    /// Scatters <paramref name="count"/> coins around <paramref name="center"/> and flies them one after another to
    /// <paramref name="target"/>; the last landing closes the safe and runs the callback. A burst replaces the
    /// count and callback of one still in flight.
    /// </summary>
    public void SpawnCoinBurst(int count, Transform center, Transform target, float radius, Action? onAllCoinsReached)
    {
        ArgumentNullException.ThrowIfNull(center);
        ArgumentNullException.ThrowIfNull(target);
        if (count <= 0)
        {
            CloseAndHideSafe();
            onAllCoinsReached?.Invoke();
            return;
        }
        AudioPlayer.PlaySfx(ESfxEnums.LevelCompleteCoins);
        ShowSafe();
        _onAllCoinsReached = onAllCoinsReached;
        _coinsInFlight = count;
        var templates = EngineRuntime.Require().Templates;
        for (var i = 0; i < count; i++)
        {
            var coin = templates.Instantiate(_coinTemplate, center.SceneObject);
            if (coin == null)
            {
                CoinLanded();
                continue;
            }
            coin.Transform.LocalPosition = Vector3.Zero;
            coin.Transform.LocalRotation = 0f;
            coin.Transform.LocalScale = Vector3.One;
            var angle = 2f * MathF.PI * RandomSource.Value;
            var distance = radius * MathF.Sqrt(RandomSource.Value);
            var point = new Vector3(MathF.Cos(angle) * distance, MathF.Sin(angle) * distance, 0f);
            var sequence = Tween.Sequence().SetTarget(coin);
            sequence.Append(coin.Transform.LocalMoveTo(point, _coinScatterDuration).SetEase(EEase.OutBack, OVERSHOOT));
            var wait = _coinMoveDelayStep * i;
            if (wait > 0f)
            {
                sequence.AppendInterval(wait);
            }
            sequence.AppendCallback(() => FlyCoin(coin, target));
        }
    }

    private void FlyCoin(SceneObject coin, Transform target)
    {
        if (!EngineObject.IsAlive(coin) || !EngineObject.IsAlive(target))
        {
            CoinLanded();
            return;
        }
        var parent = _coinFlightParent != null ? _coinFlightParent.SceneObject : target.SceneObject.Parent ?? SceneObject;
        coin.SetParent(parent, worldPositionStays: true);
        coin.SetAsLastSibling();
        var from = coin.Transform.Position;
        var to = target.Position;
        // The arc is given in scene units; world positions here are the canvas's drawn units.
        var arc = COIN_ARC_HEIGHT * CardManager.CANVAS_UNITS_PER_SCENE_UNIT * parent.Transform.LossyScale.Y;
        var waypoints = new[] { (from + to) * 0.5f + new Vector3(0f, arc, 0f), to };
        coin.Transform.PathTo(waypoints, COIN_FLIGHT_DURATION, EPathType.CatmullRom, PATH_SAMPLES_PER_SEGMENT)
            .SetEase(EEase.InQuad)
            .SetTarget(coin)
            .OnComplete(() =>
            {
                coin.GetComponent<Coin>()?.UnParentParticle();
                EngineObject.Destroy(coin);
                CoinLanded();
            });
    }

    private void CoinLanded()
    {
        var before = _coinsInFlight;
        _coinsInFlight--;
        if (before > 1)
        {
            return;
        }
        CloseAndHideSafe();
        var callback = _onAllCoinsReached;
        _onAllCoinsReached = null;
        callback?.Invoke();
    }

    private void ShowSafe()
    {
        if (_safeTransform == null)
        {
            return;
        }
        if (!_safeRestPositionCached)
        {
            _safeRestPosition = _safeTransform.LocalPosition;
            _safeRestPositionCached = true;
        }
        Tween.Kill(_safeTransform);
        _safeTransform.SceneObject.SetActive(true);
        var x = _safeMoveTargetTransform?.LocalPosition.X ?? _safeRestPosition.X;
        _safeTransform.LocalMoveXTo(x, _safeMoveDuration).SetEase(EEase.OutBack, OVERSHOOT);
        _safeAnimator?.SetBool(SAFE_OPEN_PARAMETER, true);
    }

    private void CloseAndHideSafe()
    {
        _safeAnimator?.SetBool(SAFE_OPEN_PARAMETER, false);
        if (_safeTransform == null)
        {
            return;
        }
        var safe = _safeTransform;
        Tween.Kill(safe);
        if (!_safeRestPositionCached)
        {
            _safeRestPosition = safe.LocalPosition;
            _safeRestPositionCached = true;
        }
        var away = _safeRestPosition.X - _safeOffscreenOffset;
        // The hold runs in real time, the slide in game time: one wait, then the slide, both stopped by a new show.
        Tween.Value(0f, 1f, _safeHoldDelay, static _ => { }).SetUpdate(true).SetTarget(safe).OnComplete(() =>
            safe.LocalMoveXTo(away, _safeMoveDuration).SetEase(EEase.InBack, OVERSHOOT)
                .OnComplete(() => safe.SceneObject.SetActive(false)));
    }
}
