/*
 * Runs one icon's flight as a chain of callbacks: MoveCash resets the trail and schedules Fly,
 * whose tween, on completion, detaches the trail and then calls the arrival callback. The task
 * runner drives both the wait before the flight and the later trail reset, so it must be set
 * before MoveCash. The trail's starting placement is recorded once and reused at each reset, which
 * lets a pooled icon fly again.
 */
using System.Numerics;
using Engine.Animation;
using Engine.Core;
using Engine.Particles;
using Engine.Routines;
using Engine.Serialization;
using Managements.Gameplay;
using Tovrik.TaskDomain.Abstraction;

namespace UI.Effect;

/// <summary>
/// One flying reward icon: after a short wait it flies with an in-cubic ease to where its destination stood then,
/// leaves its trail behind to fade (re-attached 0.5 s later, real time) and reports its landing once.
/// </summary>
public sealed class HUDRewardItem : Behaviour
{
    public const float MOVEMENT_DELAY = 0.1f;
    public const float TRAIL_RESET_DELAY = 0.5f;

    [SerializeField] private TrailEffect? _trailRenderer;
    [SerializeField] private SceneObject? _particle;

    private ITaskRunner? _taskRunner;
    private Vector3 _trailInitialLocalPos;
    private float _trailInitialLocalRot;
    /// <summary>
    /// Keeps the first recorded placement; recording again after the trail has been detached could
    /// store a position from mid-flight.
    /// </summary>
    private bool _trailPlaced;

    public int SortingNum { get; set; }

    public TrailEffect? Trail => _trailRenderer;

    public ITaskRunner? TaskRunner
    {
        get => _taskRunner;
        set => _taskRunner = value;
    }

    public void Wire(TrailEffect trail, SceneObject? particle)
    {
        _trailRenderer = trail;
        _particle = particle;
    }

    public void SetSortingOrder(int order) => SortingNum = order;

    public void OnInitialized(ITaskRunner taskRunner) => _taskRunner = taskRunner;

    public void MoveCash(Transform destination, Action onArrived)
    {
        ArgumentNullException.ThrowIfNull(destination);
        ArgumentNullException.ThrowIfNull(onArrived);
        ResetTrail();
        _taskRunner?.StartDelayTask(MOVEMENT_DELAY, () => Fly(destination, onArrived));
    }

    public void ResetTrail()
    {
        if (_trailRenderer == null || _trailRenderer.IsDestroyed || IsDestroyed)
        {
            return;
        }
        // Covers a trail wired after OnCreated, and has to come before Attach, which uses the
        // recorded position.
        CaptureTrailPlacement();
        _trailRenderer.Attach(SceneObject, _trailInitialLocalPos);
        _trailRenderer.Transform.LocalRotation = _trailInitialLocalRot;
        // Cleared after the move, so points left from the previous place are not drawn in the new
        // flight.
        _trailRenderer.Clear();
        _trailRenderer.Emitting = true;
    }

    public void DetachTrailAndFade()
    {
        if (_trailRenderer == null || _trailRenderer.IsDestroyed)
        {
            return;
        }
        // The trail must outlive its fade because ResetTrail attaches the same one again.
        _trailRenderer.Detach(destroyWhenFaded: false);
        _taskRunner?.StartRoutineTask(new WaitForSecondsRealtime(TRAIL_RESET_DELAY), ResetTrail);
    }

    protected override void OnCreated() => CaptureTrailPlacement();

    private void CaptureTrailPlacement()
    {
        if (_trailPlaced || _trailRenderer == null)
        {
            return;
        }
        _trailInitialLocalPos = _trailRenderer.Transform.LocalPosition;
        _trailInitialLocalRot = _trailRenderer.Transform.LocalRotation;
        _trailPlaced = true;
    }

    private void Fly(Transform destination, Action onArrived)
    {
        if (IsDestroyed || destination.IsDestroyed)
        {
            return;
        }
        var aim = destination.Position with { Z = 0f };
        var distance = Vector3.Distance(Transform.Position, aim);
        var duration = RewardFlight.FlightTime(distance, WorldPerSceneUnit(Transform));
        Transform.MoveTo(aim, duration).SetEase(EEase.InCubic).OnComplete(() =>
        {
            // Detached before the callback, because HUDRewardEffect returns the icon to its pool
            // there and the trail has to fade on its own.
            DetachTrailAndFade();
            onArrived();
        });
    }

    /// <summary>World units (screen pixels) of one scene unit where <paramref name="transform"/> is drawn.</summary>
    public static float WorldPerSceneUnit(Transform transform)
    {
        ArgumentNullException.ThrowIfNull(transform);
        var canvas = transform.SceneObject.GetComponentInParent<Engine.UI.Canvas>(includeInactive: true);
        var scale = canvas?.RootCanvas.ScaleFactor ?? 1f;
        // Without a canvas, or with a scale of zero or less, the factor is 1; a scale of 1.5 gives
        // 1.5 times the constant. A zero result would shrink the scatter circle in HUDRewardEffect
        // to a point.
        return CardManager.CANVAS_UNITS_PER_SCENE_UNIT * (scale > 0f ? scale : 1f);
    }
}
