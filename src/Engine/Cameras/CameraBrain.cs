using Engine.Core;

namespace Engine.Cameras;

/// <summary>
/// Picks the live virtual camera of the highest priority (the first listed on a tie) and blends to the next one
/// over <see cref="DefaultBlend"/> seconds. Logic only: it tells which camera drives the view and how far a blend is.
/// </summary>
public sealed class CameraBrain : Behaviour
{
    private readonly List<VirtualCamera> _cameras = new();
    private VirtualCamera? _active;
    private float _blendElapsed;

    /// <summary>Seconds a change of camera takes.</summary>
    public float DefaultBlend { get; set; } = 2f;

    public IReadOnlyList<VirtualCamera> Cameras => _cameras;

    /// <summary>The camera that drives the view, as of the last frame (or the last <see cref="Refresh"/>).</summary>
    public VirtualCamera? ActiveCamera => _active;

    /// <summary>0 to 1 through the blend to <see cref="ActiveCamera"/>; 1 when no blend runs.</summary>
    public float BlendProgress => DefaultBlend <= 0f ? 1f : Math.Clamp(_blendElapsed / DefaultBlend, 0f, 1f);

    public void Add(VirtualCamera camera)
    {
        ArgumentNullException.ThrowIfNull(camera);
        if (!_cameras.Contains(camera))
        {
            _cameras.Add(camera);
        }
    }

    /// <summary>The live camera of the highest priority now; none when no camera is live.</summary>
    public VirtualCamera? FindHighest()
    {
        VirtualCamera? best = null;
        for (var i = 0; i < _cameras.Count; i++)
        {
            var camera = _cameras[i];
            if (!camera.IsActiveAndEnabled)
            {
                continue;
            }
            if (best == null || camera.Priority > best.Priority)
            {
                best = camera;
            }
        }
        return best;
    }

    /// <summary>Picks the camera again; a change starts a new blend.</summary>
    public void Refresh()
    {
        var highest = FindHighest();
        if (!ReferenceEquals(highest, _active))
        {
            _active = highest;
            _blendElapsed = 0f;
        }
    }

    protected override void OnLateUpdate()
    {
        Refresh();
        _blendElapsed += Timing.Time.DeltaTime;
    }
}
