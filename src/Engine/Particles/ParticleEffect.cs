using System.Numerics;
using Engine.Core;
using Engine.Platform;
using Engine.Rendering;

namespace Engine.Particles;

/// <summary>
/// A particle emitter simulated on the frame clock and drawn as one quad per live particle when the canvas's
/// draw walk reaches its object. Emission runs for <see cref="Duration"/> seconds a cycle (repeating when
/// <see cref="Looping"/>): a steady rate plus bursts at given times. Random picks come from
/// <see cref="RandomSource"/>. Positions, sizes and speeds are in the object's local units.
/// </summary>
public sealed class ParticleEffect : Behaviour, ICustomDrawer
{
    private const float TIME_EPSILON = 1e-5f;
    private const float MINIMUM_LIFETIME = 1e-3f;

    private readonly List<ParticleBurst> _bursts = new();
    private Particle[] _particles = new Particle[16];
    private int _count;
    private float _time;
    private float _burstMark = -1f;
    private float _rateCarry;
    private bool _emitting;
    private bool _started;

    /// <summary>Seconds of one emission cycle.</summary>
    public float Duration { get; set; } = 1f;

    public bool Looping { get; set; }

    /// <summary>Starts from the beginning whenever the object is enabled.</summary>
    public bool PlayOnEnable { get; set; } = true;

    public FloatRange StartLifetime { get; set; } = new(1f);

    public FloatRange StartSpeed { get; set; } = new(100f);

    public FloatRange StartSize { get; set; } = new(20f);

    /// <summary>Degrees about z.</summary>
    public FloatRange StartRotation { get; set; } = new(0f);

    public Color StartColor { get; set; } = Color.White;

    public ColorGradient ColorOverLife { get; set; } = ColorGradient.White;

    public LifeCurve SizeOverLife { get; set; } = LifeCurve.One;

    /// <summary>Acceleration in units per second squared, in the simulation space.</summary>
    public Vector2 Gravity { get; set; }

    /// <summary>Particles per second while emitting.</summary>
    public float RateOverTime { get; set; }

    public List<ParticleBurst> Bursts => _bursts;

    public EParticleShape Shape { get; set; } = EParticleShape.Circle;

    /// <summary>Of the circle shape: particles are born anywhere inside it (0: at the centre).</summary>
    public float Radius { get; set; }

    /// <summary>Of the cone shape: the middle direction in degrees (0 along +X, 90 along +Y).</summary>
    public float ConeDirection { get; set; } = 90f;

    /// <summary>Of the cone shape: the whole spread in degrees.</summary>
    public float ConeAngle { get; set; } = 30f;

    /// <summary>When set, particles are born anywhere in this local rectangle instead of at the origin.</summary>
    public RectF? EmissionRect { get; set; }

    public int MaxParticles { get; set; } = 1000;

    public ESimulationSpace SimulationSpace { get; set; } = ESimulationSpace.Local;

    /// <summary>The sprite's texture; none draws plain coloured quads.</summary>
    public Texture? Texture { get; set; }

    /// <summary>The sprite's region of the texture in pixels; empty means the whole texture.</summary>
    public RectF SourceRect { get; set; }

    /// <summary>Emitting, or with particles still alive.</summary>
    public bool IsPlaying => _emitting || _count > 0;

    public bool IsEmitting => _emitting;

    public int ParticleCount => _count;

    /// <summary>Seconds into the current emission cycle.</summary>
    public float PlayTime => _time;

    /// <summary>Starts emitting from the beginning of a cycle; nothing happens while already emitting.</summary>
    public void Play()
    {
        if (_emitting)
        {
            return;
        }
        _emitting = true;
        _time = 0f;
        _burstMark = -1f;
        _rateCarry = 0f;
    }

    /// <summary>Stops emitting; the live particles play out, or vanish with <paramref name="clear"/>.</summary>
    public void Stop(bool clear = false)
    {
        _emitting = false;
        if (clear)
        {
            Clear();
        }
    }

    public void Clear() => _count = 0;

    protected override void OnEnabled()
    {
        // The first enable comes while the object is still being built; the start plays it with its settings.
        if (_started && PlayOnEnable)
        {
            Stop(clear: true);
            Play();
        }
    }

    protected override void OnStarted()
    {
        _started = true;
        if (PlayOnEnable && !_emitting)
        {
            Play();
        }
    }

    protected override void OnDisabled() => Stop(clear: true);

    protected override void OnUpdate() => Simulate(Timing.Time.DeltaTime);

    private void Simulate(float delta)
    {
        if (delta <= 0f)
        {
            return;
        }
        var gravity = Gravity;
        for (var i = 0; i < _count; i++)
        {
            ref var particle = ref _particles[i];
            particle.Age += delta;
            if (particle.Age >= particle.Lifetime - TIME_EPSILON)
            {
                _particles[i] = _particles[--_count];
                i--;
                continue;
            }
            particle.Velocity += gravity * delta;
            particle.Position += particle.Velocity * delta;
        }
        if (_emitting)
        {
            Emit(delta);
        }
    }

    private void Emit(float delta)
    {
        var from = _time;
        _time += delta;
        while (true)
        {
            var cycleEnds = _time >= Duration - TIME_EPSILON;
            var until = cycleEnds ? Duration : _time;
            EmitRate(until - from);
            EmitBursts(until);
            if (!cycleEnds)
            {
                return;
            }
            if (!Looping || Duration <= 0f)
            {
                _emitting = false;
                _time = Duration;
                return;
            }
            _time = Math.Max(0f, _time - Duration);
            from = 0f;
            _burstMark = -1f;
        }
    }

    private void EmitRate(float seconds)
    {
        if (RateOverTime <= 0f || seconds <= 0f)
        {
            return;
        }
        _rateCarry += RateOverTime * seconds;
        var whole = (int)_rateCarry;
        _rateCarry -= whole;
        Spawn(whole);
    }

    private void EmitBursts(float upTo)
    {
        for (var i = 0; i < _bursts.Count; i++)
        {
            var burst = _bursts[i];
            if (burst.Time > _burstMark && burst.Time <= upTo + TIME_EPSILON)
            {
                Spawn(burst.Count);
            }
        }
        _burstMark = Math.Max(_burstMark, upTo + TIME_EPSILON);
    }

    private void Spawn(int count)
    {
        count = Math.Min(count, MaxParticles - _count);
        if (count <= 0)
        {
            return;
        }
        if (_count + count > _particles.Length)
        {
            Array.Resize(ref _particles, Math.Max(_count + count, _particles.Length * 2));
        }
        var world = SimulationSpace == ESimulationSpace.World;
        var toWorld = world ? Transform.LocalToWorld : Matrix3x2.Identity;
        for (var i = 0; i < count; i++)
        {
            var position = Vector2.Zero;
            if (EmissionRect is RectF area)
            {
                position = new Vector2(area.X + RandomSource.Value * area.Width, area.Y + RandomSource.Value * area.Height);
            }
            Vector2 direction;
            if (Shape == EParticleShape.Cone)
            {
                var half = ConeAngle / 2f;
                direction = Direction(ConeDirection + (half == 0f ? 0f : RandomSource.Range(-half, half)));
            }
            else
            {
                direction = Direction(RandomSource.Range(0f, 360f));
                if (Radius > 0f)
                {
                    // The square root spreads births evenly over the disc rather than crowding the centre.
                    position += direction * Radius * MathF.Sqrt(RandomSource.Value);
                }
            }
            var velocity = direction * StartSpeed.Pick();
            if (world)
            {
                position = Vector2.Transform(position, toWorld);
                velocity = Vector2.TransformNormal(velocity, toWorld);
            }
            _particles[_count++] = new Particle
            {
                Position = position,
                Velocity = velocity,
                Lifetime = Math.Max(MINIMUM_LIFETIME, StartLifetime.Pick()),
                Size = StartSize.Pick(),
                Rotation = StartRotation.Pick(),
            };
        }
    }

    private static Vector2 Direction(float degrees)
    {
        var radians = degrees * (MathF.PI / 180f);
        return new Vector2(MathF.Cos(radians), MathF.Sin(radians));
    }

    public void AppendDraw(DrawList list, Matrix3x2 localToScreen, float alpha, RectF? clip)
    {
        if (_count == 0)
        {
            return;
        }
        var toScreen = localToScreen;
        if (SimulationSpace == ESimulationSpace.World && Matrix3x2.Invert(Transform.LocalToWorld, out var worldToLocal))
        {
            toScreen = worldToLocal * localToScreen;
        }
        var up = QuadWriter.UpSign(toScreen);
        var texture = Texture;
        var source = QuadWriter.SourceOf(texture, SourceRect);
        for (var i = 0; i < _count; i++)
        {
            ref readonly var particle = ref _particles[i];
            var life = particle.Age / particle.Lifetime;
            var half = particle.Size * SizeOverLife.Evaluate(life) / 2f;
            var radians = particle.Rotation * (MathF.PI / 180f);
            var across = new Vector2(MathF.Cos(radians), MathF.Sin(radians)) * half;
            var upward = new Vector2(-across.Y, across.X) * up;
            var centre = particle.Position;
            var color = QuadWriter.Multiply(StartColor, ColorOverLife.Evaluate(life), alpha);
            QuadWriter.Add(list, texture, source,
                centre - across + upward, centre + across + upward, centre + across - upward, centre - across - upward,
                toScreen, color, clip);
        }
    }
}
