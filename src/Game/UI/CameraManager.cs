using System.Numerics;
using Engine.Animation;
using Engine.Cameras;
using Engine.Core;
using Engine.Serialization;
using Managements.Camera;
using Tovrik.DependencyInjection.Extension;
using Tovrik.PoolDomain.Abstraction;
using Tovrik.TaskDomain.Abstraction;

namespace UI;

/// <summary>
/// The boot scene's camera holder, registered as a ready instance. Its main camera is the render camera of the menu
/// and gameplay canvases; around it sit a follow camera whose offset eases toward a zoom height seen at an angle,
/// and the focus handler. Each scene level's root initializes it after the scene's own objects.
/// </summary>
public sealed class CameraManager : Behaviour, IInitializable
{
    public const float ZOOM_TWEEN_DURATION = 0.5f;
    public const float ZOOM_TWEEN_END = 1f;

    [SerializeField] private Engine.Cameras.Camera? _mainCamera;
    [SerializeField] private VirtualCamera? _virtualCamera;
    [SerializeField] private float _angle = 45f;
    [SerializeField] private CameraFocusHandler? _cameraFocusHandler;
    [SerializeField] private float _zoomValue;
    [SerializeField] private float _currentZoomSpeed;

    private CameraFollow? _followComponent;
    private float _angleCotangent;
    [SerializeField] private bool _isDead = false;
    private IUpdateTask? _updateTask;
    private bool _updating;

    public Engine.Cameras.Camera? MainCamera => _mainCamera;

    public VirtualCamera? VirtualCamera => _virtualCamera;

    public CameraFocusHandler? FocusHandler => _cameraFocusHandler;

    public void Wire(Engine.Cameras.Camera mainCamera, VirtualCamera virtualCamera, CameraFocusHandler? focusHandler, float zoomValue, float zoomSpeed)
    {
        _mainCamera = mainCamera;
        _virtualCamera = virtualCamera;
        _cameraFocusHandler = focusHandler;
        _zoomValue = zoomValue;
        _currentZoomSpeed = zoomSpeed;
    }

    public void Initialize(IServiceProvider serviceProvider)
    {
        _cameraFocusHandler?.Initialize(serviceProvider);
        _followComponent = _virtualCamera?.GetComponent<CameraFollow>();
        _updateTask = serviceProvider.GetService<IUpdateTask>();
    }

    /// <summary>The follow camera follows and looks at the leader; the offset eases toward the zoom every frame.</summary>
    public void Setup(Transform leaderTransform)
    {
        if (_virtualCamera != null)
        {
            _virtualCamera.Follow = leaderTransform;
            _virtualCamera.LookAt = leaderTransform;
        }
        _angleCotangent = 1f / MathF.Tan(_angle * 0.017453292f);
        if (!_updating && _updateTask != null)
        {
            _updateTask.RegisterUpdateTask(UpdateTask);
            _updating = true;
        }
    }

    public void ApplyZoom()
    {
        if (_isDead || _followComponent == null)
        {
            return;
        }
        var follow = _followComponent;
        var cotangent = _angleCotangent;
        Tween.Value(follow.FollowOffset.Y, ZOOM_TWEEN_END, ZOOM_TWEEN_DURATION,
            value => follow.FollowOffset = new Vector3(0f, value, -value * cotangent));
    }

    public void FocusOnTarget(Transform target, Action? onFocusReached, float? focusDuration = null, float? customBlendTime = null, Action? onFocusEnd = null)
    {
        _cameraFocusHandler?.FocusOnTarget(new FocusTarget(target, onFocusReached, focusDuration, customBlendTime, onFocusEnd));
    }

    protected override void OnDestroyed()
    {
        if (_updating)
        {
            _updateTask?.UnRegisterUpdateTask(UpdateTask);
            _updating = false;
        }
    }

    private void UpdateTask()
    {
        if (_followComponent == null)
        {
            return;
        }
        var t = Math.Clamp(Engine.Timing.Time.DeltaTime * _currentZoomSpeed, 0f, 1f);
        var target = new Vector3(0f, _zoomValue, -_zoomValue * _angleCotangent);
        _followComponent.FollowOffset = Vector3.Lerp(_followComponent.FollowOffset, target, t);
    }
}
