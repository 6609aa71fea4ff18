using System.Numerics;
using Engine.Core;
using Engine.Rendering;

namespace Engine.Particles;

/// <summary>
/// Records the world positions its object passes through and draws them as a strip of quads that narrows and
/// fades with age. It sits on a child of the moving object; <see cref="Detach"/> leaves the strip behind to fade
/// out on its own, and by default destroys the trail's object once the last point has faded.
/// </summary>
public sealed class TrailEffect : Behaviour, ICustomDrawer
{
    private const double TIME_EPSILON = 1e-5;

    private Point[] _points = new Point[32];
    private int _first;
    private int _count;
    private bool _destroyWhenFaded;

    /// <summary>Seconds a recorded point lasts.</summary>
    public float Lifetime { get; set; } = 0.5f;

    public float StartWidth { get; set; } = 20f;

    public float EndWidth { get; set; }

    public Color StartColor { get; set; } = Color.White;

    public Color EndColor { get; set; } = Color.White.WithAlpha(0f);

    /// <summary>World units the object must move before a new point is recorded.</summary>
    public float MinVertexDistance { get; set; } = 2f;

    public int MaxPoints { get; set; } = 256;

    /// <summary>Whether new points are recorded; the strip keeps fading either way.</summary>
    public bool Emitting { get; set; } = true;

    public Texture? Texture { get; set; }

    public RectF SourceRect { get; set; }

    public int PointCount => _count;

    public bool IsDetached { get; private set; }

    public void Clear()
    {
        _first = 0;
        _count = 0;
    }

    /// <summary>
    /// Stops following: the trail's object moves under <paramref name="newParent"/> (by default its owner's own
    /// parent, so it stays on the same canvas) keeping its world placement, records no more and fades out.
    /// </summary>
    public void Detach(SceneObject? newParent = null, bool destroyWhenFaded = true)
    {
        var owner = SceneObject.Parent;
        SceneObject.SetParent(newParent ?? owner?.Parent, worldPositionStays: true);
        IsDetached = true;
        Emitting = false;
        _destroyWhenFaded = destroyWhenFaded;
    }

    /// <summary>Follows again under <paramref name="owner"/> at the given local position, with an empty strip.</summary>
    public void Attach(SceneObject owner, Vector3 localPosition = default)
    {
        ArgumentNullException.ThrowIfNull(owner);
        SceneObject.SetParent(owner, worldPositionStays: false);
        Transform.LocalPosition = localPosition;
        IsDetached = false;
        _destroyWhenFaded = false;
        Emitting = true;
        Clear();
    }

    // Late, so that the positions tweens gave this frame are the ones recorded.
    protected override void OnLateUpdate()
    {
        var now = Timing.Time.GameTime;
        while (_count > 0 && now - _points[_first].Time >= Lifetime - TIME_EPSILON)
        {
            _first = (_first + 1) % _points.Length;
            _count--;
        }
        if (Emitting)
        {
            var position = Head();
            if (_count == 0 || Vector2.Distance(PointAt(_count - 1).Position, position) >= MinVertexDistance)
            {
                Record(position, now);
            }
        }
        else if (IsDetached && _count == 0 && _destroyWhenFaded)
        {
            Destroy(SceneObject);
        }
    }

    private Vector2 Head()
    {
        var position = Transform.Position;
        return new Vector2(position.X, position.Y);
    }

    private void Record(Vector2 position, double time)
    {
        if (_count == _points.Length)
        {
            if (_count >= MaxPoints)
            {
                _first = (_first + 1) % _points.Length;
                _count--;
            }
            else
            {
                var grown = new Point[Math.Min(MaxPoints, _points.Length * 2)];
                for (var i = 0; i < _count; i++)
                {
                    grown[i] = PointAt(i);
                }
                _points = grown;
                _first = 0;
            }
        }
        _points[(_first + _count) % _points.Length] = new Point(position, time);
        _count++;
    }

    private Point PointAt(int index) => _points[(_first + index) % _points.Length];

    public void AppendDraw(DrawList list, Matrix3x2 localToScreen, float alpha, RectF? clip)
    {
        // While following, the strip reaches up to the object itself.
        var withHead = Emitting && _count > 0 && PointAt(_count - 1).Position != Head();
        var total = _count + (withHead ? 1 : 0);
        if (total < 2 || Lifetime <= 0f)
        {
            return;
        }
        if (!Matrix3x2.Invert(Transform.LocalToWorld, out var worldToLocal))
        {
            return;
        }
        var toScreen = worldToLocal * localToScreen;
        var texture = Texture;
        var source = QuadWriter.SourceOf(texture, SourceRect);
        var now = Timing.Time.GameTime;

        var previous = Sample(0, total, withHead, now);
        var current = Sample(1, total, withHead, now);
        var previousNormal = Normal(previous.Position, current.Position);
        for (var i = 1; i < total; i++)
        {
            var next = i + 1 < total ? Sample(i + 1, total, withHead, now) : current;
            var normal = Normal(previous.Position, next.Position);
            var fromHalf = previousNormal * (Width(previous.Age) / 2f);
            var toHalf = normal * (Width(current.Age) / 2f);
            var color = Color.Lerp(StartColor, EndColor, (previous.Age + current.Age) / 2f);
            QuadWriter.Add(list, texture, source,
                previous.Position + fromHalf, current.Position + toHalf, current.Position - toHalf, previous.Position - fromHalf,
                toScreen, color with { A = color.A * alpha }, clip);
            previous = current;
            previousNormal = normal;
            current = next;
        }
    }

    private float Width(float age) => StartWidth + (EndWidth - StartWidth) * age;

    /// <summary>A point of the strip, oldest first, with its age as a fraction of the lifetime (the head is 0).</summary>
    private (Vector2 Position, float Age) Sample(int index, int total, bool withHead, double now)
    {
        if (withHead && index == total - 1)
        {
            return (Head(), 0f);
        }
        var point = PointAt(index);
        return (point.Position, Math.Clamp((float)((now - point.Time) / Lifetime), 0f, 1f));
    }

    private static Vector2 Normal(Vector2 from, Vector2 to)
    {
        var along = to - from;
        var length = along.Length();
        return length > 1e-6f ? new Vector2(-along.Y, along.X) / length : Vector2.Zero;
    }

    private readonly record struct Point(Vector2 Position, double Time);
}
