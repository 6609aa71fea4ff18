/*
 * Eases an icon toward a target transform and reports its amount when the time is up. Initialize
 * must run first, because it fetches the event bus and the task runner. SetData then places the
 * icon and calls Move, which starts the Follow routine. Follow advances one step per frame and
 * hands over to OnComplete, which broadcasts the amount kept in the stored MovementData and
 * destroys the scene object.
 */
using System.Collections;
using System.Globalization;
using System.Numerics;
using Common.Extensions;
using Engine.Animation;
using Engine.Core;
using Engine.Routines;
using Engine.Serialization;
using Engine.UI;
using Services.Data;
using Tovrik.Audio;
using Tovrik.DependencyInjection.Extension;
using Tovrik.EventDomain.Abstraction;
using Tovrik.PoolDomain.Abstraction;
using Tovrik.TaskDomain.Abstraction;

namespace UI.Effect;

/// <summary>
/// An icon that eases toward its target for a while, then tells the counters it arrived and removes itself; no
/// code spawns one.
/// </summary>
public class MoverItemUI : Behaviour, IInitializable
{
    public const float FOLLOW_RATE = 5f;

    [SerializeField] private Label? _wightText;
    [SerializeField] private float _duration = 1f;
    [SerializeField] private ECurrencyType _resourceType;

    private Transform? _target;
    private IEvent? _event;
    private Vector3 _startScale;
    private bool _isInitialized;
    private ITaskRunner? _taskRunner;
    private MovementData _movementData;
    private Routine? _followRoutine;

    public void Configure(Label? weightText, float duration, ECurrencyType resourceType)
    {
        _wightText = weightText;
        _duration = duration;
        _resourceType = resourceType;
    }

    public void Initialize(IServiceProvider serviceProvider)
    {
        // A repeated call must not read the scale again, since SetData may have set it to one by
        // then.
        if (_isInitialized)
        {
            return;
        }
        _isInitialized = true;
        _event = serviceProvider.GetService<IEvent>();
        _taskRunner = serviceProvider.GetService<ITaskRunner>();
        _startScale = Transform.LocalScale;
    }

    public void SetData(MovementData movementData)
    {
        Transform.LocalRotation = 0f;
        _movementData = movementData;
        Transform.Position = movementData.StartPosition;
        _target = movementData.TargetPosition;
        SceneObject.SetParent(movementData.Parent?.SceneObject, worldPositionStays: true);
        if (_wightText != null)
        {
            _wightText.Text = movementData.Weight.ToString(CultureInfo.InvariantCulture);
            _wightText.SceneObject.SetActive(movementData.Weight > 1);
        }
        Transform.LocalScale = Vector3.One;
        Move();
    }

    public virtual void Move()
    {
        // The running routine is stopped first; two at once would both move the icon and both
        // broadcast its amount.
        if (_followRoutine != null)
        {
            _taskRunner?.StopRoutineTask(_followRoutine);
        }
        _followRoutine = _taskRunner?.StartRoutineTask(Follow());
    }

    private IEnumerator Follow()
    {
        var elapsed = 0f;
        while (elapsed < _duration)
        {
            var delta = Engine.Timing.Time.DeltaTime;
            elapsed += delta;
            if (_target != null && !_target.IsDestroyed && !IsDestroyed)
            {
                // Each frame closes a share of the remaining gap: a 0.02 s frame gives 0.02 * 5 =
                // 0.1. The clamp caps frames of 0.2 s or longer at the target. Time ends the
                // flight, not distance, so the icon may stop slightly short.
                Transform.Position = Vector3.Lerp(Transform.Position, _target.Position, Math.Clamp(delta * FOLLOW_RATE, 0f, 1f));
            }
            yield return null;
        }
        OnComplete();
    }

    private void OnComplete()
    {
        // Sent before the destroyed check, so the counters hear of the amount even if the icon is
        // already gone.
        _event?.BroadcastEvent(EEventType.OnUIItemReachedToTarget, _resourceType, _movementData.Weight);
        if (IsDestroyed)
        {
            return;
        }
        Transform.LocalScale = _startScale;
        Tween.Kill(Transform);
        if (_resourceType == ECurrencyType.Coin)
        {
            AudioManager.PlaySfx("CoinReachedHUD");
        }
        else if (_resourceType == ECurrencyType.Heart)
        {
            AudioManager.PlaySfx("HeartReachHUD");
        }
        Destroy(SceneObject);
    }
}
