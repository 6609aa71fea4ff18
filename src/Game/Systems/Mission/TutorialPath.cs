/*
 * Draws the guiding line from a fixed update that runs only between Show and Hide. Initialize must
 * come first, since it creates the delegate that Show registers. Show stores both ends and makes
 * the line transparent; PathUpdate then raises the alpha and rewrites the points on each call, and
 * Hide unregisters it.
 */
using System.Numerics;
using Engine.Core;
using Engine.Serialization;
using Engine.Timing;
using Tovrik.DependencyInjection.Extension;
using Tovrik.PoolDomain.Abstraction;
using Tovrik.TaskDomain.Abstraction;

namespace Systems.Mission;

/// <summary>
/// A pooled line from the player to a mission's target: it fades in and follows the path query's corners, or a
/// straight two-point line when the query finds none, each point raised by an authored height.
/// </summary>
public sealed class TutorialPath : Behaviour, IInitializable, IPoolable
{
    public const string POOL_NAME = "TutorialPath";

    [SerializeField] private PathLine? _lineRenderer;
    [SerializeField] private float _yOfsset;

    private readonly Vector3[] _straightLine = new Vector3[2];
    private IUpdateTask? _updateTask;
    private Transform? _target;
    private NavigationPath? _path;
    private Transform? _source;
    private int _areaFromName;
    private Color _color;
    private float _colorAlpha;
    private Action? _fixedUpdate;

    public string PoolName => POOL_NAME;

    public PathLine? LineRenderer
    {
        get => _lineRenderer;
        set => _lineRenderer = value;
    }

    public float YOffset
    {
        get => _yOfsset;
        set => _yOfsset = value;
    }

    public void Initialize(IServiceProvider serviceProvider)
    {
        _updateTask = serviceProvider.GetService<IUpdateTask>();
        _path = new NavigationPath();
        // Turns the area's index into a bit mask: "Walkable" has index 0, so 1 << 0 gives 1.
        _areaFromName = 1 << NavigationQuery.GetAreaFromName(NavigationQuery.WALKABLE_AREA);
        _color = _lineRenderer?.StartColor ?? Color.White;
        // Kept across repeated Initialize calls, so the delegate that Hide unregisters is the one
        // that Show registered.
        _fixedUpdate ??= PathUpdate;
    }

    public void Show(Transform? source, Transform target)
    {
        _source = source;
        _target = target;
        _colorAlpha = 0f;
        // Takes the line's own colour and drops only its alpha, so the fade restarts from 0 on
        // each Show.
        _color = (_lineRenderer?.StartColor ?? _color).WithAlpha(0f);
        if (_lineRenderer != null)
        {
            _lineRenderer.StartColor = _color;
            _lineRenderer.EndColor = _color;
        }
        if (_fixedUpdate != null)
        {
            _updateTask?.RegisterFixedUpdateTask(_fixedUpdate);
        }
        SceneObject.SetActive(true);
    }

    public void Hide()
    {
        // A set _target also marks the update as registered, so a second Hide, or one before any
        // Show, skips the removal and only switches the object off.
        if (_target != null)
        {
            if (_fixedUpdate != null)
            {
                _updateTask?.UnRegisterFixedUpdateTask(_fixedUpdate);
            }
            _target = null;
        }
        SceneObject.SetActive(false);
    }

    public void OnPopOut()
    {
    }

    public void OnPushBack()
    {
    }

    private void PathUpdate()
    {
        var line = _lineRenderer;
        if (line == null)
        {
            return;
        }
        // The fade ends once the summed delta times reach 1: with steps of 0.25, four calls take
        // the alpha from 0 to 1.
        if (_colorAlpha < 1f)
        {
            _colorAlpha += Time.DeltaTime;
            line.StartColor = line.StartColor.WithAlpha(line.StartColor.A + Time.DeltaTime);
            line.EndColor = line.EndColor.WithAlpha(line.EndColor.A + Time.DeltaTime);
        }
        // If either end is gone the line keeps its last points.
        if (!IsAlive(_target) || !IsAlive(_source))
        {
            return;
        }
        var raise = new Vector3(0f, _yOfsset, 0f);
        // A line needs two points, so a path with fewer corners also falls through to the straight
        // line. Both forms run from the target to the player.
        if (_path != null && NavigationQuery.CalculatePath(_target!.Position, _source!.Position, _areaFromName, _path) && _path.CornerCount > 1)
        {
            line.SetPositions(_path.Corners, raise);
            return;
        }
        _straightLine[0] = _target!.Position;
        _straightLine[1] = _source!.Position;
        line.SetPositions(_straightLine, raise);
    }
}
