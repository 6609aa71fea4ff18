using System.Collections;
using Engine.Cameras;
using Engine.Platform;
using Engine.Routines;
using Engine.Serialization;
using Services.Abstraction;
using Tovrik.DependencyInjection.Extension;
using Tovrik.EventDomain.Abstraction;
using Tovrik.TaskDomain.Abstraction;

namespace Managements.Camera;

/// <summary>
/// Turns the view to one target after another: queued requests are served in turn by the focus cameras, each new
/// one a priority higher than the last, and when the queue is empty the view goes back to the player camera and
/// the end callbacks run in request order. All waits are in game time.
/// </summary>
public sealed class CameraFocusHandler : Engine.Core.Behaviour, ISetuppable
{
    public const int LOWEST_CAMERA_PRIORITY = 0;
    public const int HIGHEST_CAMERA_PRIORITY = 20;

    [SerializeField] private VirtualCamera? _playerCamera;
    [SerializeField] private VirtualCamera[] _focusCameras = [];
    [SerializeField] private float _focusDuration = 1f;
    [SerializeField] private float _transitionDelay = 0.5f;
    [SerializeField] private CameraBrain? _cameraBrain;

    private readonly Queue<FocusTarget> _focusQueue = new();
    private Routine? _focusRoutine;
    private IEvent? _event;
    private ITaskRunner? _taskRunner;

    public bool IsFocusing => _focusRoutine != null;

    public int QueuedCount => _focusQueue.Count;

    public void Wire(VirtualCamera playerCamera, VirtualCamera[] focusCameras, CameraBrain brain, float focusDuration, float transitionDelay)
    {
        _playerCamera = playerCamera;
        _focusCameras = focusCameras ?? [];
        _cameraBrain = brain;
        _focusDuration = focusDuration;
        _transitionDelay = transitionDelay;
    }

    public void Initialize(IServiceProvider serviceProvider)
    {
        _event = serviceProvider.GetService<IEvent>();
        _taskRunner = serviceProvider.GetService<ITaskRunner>();
    }

    public void Setup()
    {
    }

    /// <summary>Queues the request and starts serving the queue when idle; refused, logged, without focus cameras.</summary>
    public void FocusOnTarget(FocusTarget request)
    {
        if (_focusCameras.Length == 0)
        {
            Log.Error($"[CameraFocusHandler] '{Name}' has no focus camera: the focus request is refused.");
            return;
        }
        _focusQueue.Enqueue(request);
        if (_focusRoutine == null && _taskRunner != null)
        {
            _focusRoutine = _taskRunner.StartRoutineTask(FocusRoutine());
            if (_focusRoutine.IsFinished)
            {
                _focusRoutine = null;
            }
        }
    }

    /// <summary>Stops the run, empties the queue and hands the view back; end callbacks collected so far are dropped.</summary>
    public void CancelFocus()
    {
        if (_focusRoutine != null)
        {
            _taskRunner?.StopRoutineTask(_focusRoutine);
            _focusRoutine = null;
        }
        _focusQueue.Clear();
        ResetCameraPriority();
    }

    public void ResetCameraPriority()
    {
        for (var i = 0; i < _focusCameras.Length; i++)
        {
            var camera = _focusCameras[i];
            camera.Priority = LOWEST_CAMERA_PRIORITY;
            camera.Follow = null;
            camera.LookAt = null;
        }
        if (_playerCamera != null)
        {
            _playerCamera.Priority = HIGHEST_CAMERA_PRIORITY;
        }
    }

    private IEnumerator FocusRoutine()
    {
        if (_playerCamera != null)
        {
            _playerCamera.Priority = LOWEST_CAMERA_PRIORITY;
        }
        var cameraIndex = 0;
        var priority = 1;
        var endCallbacks = new List<Action>();
        while (_focusQueue.Count > 0)
        {
            var camera = _focusCameras[cameraIndex % _focusCameras.Length];
            cameraIndex++;
            var request = _focusQueue.Dequeue();
            if (_cameraBrain != null)
            {
                _cameraBrain.DefaultBlend = request.CustomBlend;
            }
            camera.Follow = request.Target;
            camera.LookAt = request.Target;
            camera.Priority = priority++;
            yield return new WaitForSeconds(_transitionDelay);
            request.OnFocusReached?.Invoke();
            yield return new WaitForSeconds(request.CustomDuration ?? _focusDuration);
            if (request.OnFocusEnd != null)
            {
                endCallbacks.Add(request.OnFocusEnd);
            }
        }
        yield return new WaitForSeconds(_transitionDelay);
        ResetCameraPriority();
        _focusRoutine = null;
        yield return new WaitForSeconds(_cameraBrain?.DefaultBlend ?? 0f);
        for (var i = 0; i < endCallbacks.Count; i++)
        {
            endCallbacks[i]();
        }
    }
}
