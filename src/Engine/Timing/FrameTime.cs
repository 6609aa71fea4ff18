/*
 * Holds the timing values that the static Time class reads for its callers. The clock readings
 * have internal setters, so only engine code moves them, while the three settings below are open
 * to anyone. Those settings check a value before storing it, so a rejected one leaves the previous
 * value in force.
 */
namespace Engine.Timing;

/// <summary>The frame clock's state, advanced once per frame by the runtime.</summary>
public sealed class FrameTime
{
    public float DeltaTime { get; internal set; }
    public float UnscaledDeltaTime { get; internal set; }
    public double GameTime { get; internal set; }
    public double UnscaledTime { get; internal set; }
    public double RealtimeSinceStartup { get; internal set; }
    public int FrameCount { get; internal set; }
    public double FixedTime { get; internal set; }
    /// <summary>
    /// While true, Time.DeltaTime returns FixedDeltaTime, so it must be cleared before ordinary
    /// frame code runs.
    /// </summary>
    public bool InFixedStep { get; internal set; }

    private float _timeScale = 1f;
    private float _fixedDeltaTime = 0.02f;
    private float _maximumDeltaTime = 1f / 3f;

    public float TimeScale
    {
        get => _timeScale;
        set
        {
            // Zero is accepted; NaN needs its own test because comparing it with anything is
            // false.
            if (value < 0 || float.IsNaN(value))
            {
                throw new ArgumentOutOfRangeException(nameof(value), value, "The time scale cannot be negative.");
            }
            _timeScale = value;
        }
    }

    public float FixedDeltaTime
    {
        get => _fixedDeltaTime;
        set
        {
            // Unlike the time scale, zero is refused: a step of no length would never advance
            // time.
            if (value <= 0 || float.IsNaN(value))
            {
                throw new ArgumentOutOfRangeException(nameof(value), value, "The fixed step must be positive.");
            }
            _fixedDeltaTime = value;
        }
    }

    /// <summary>The longest frame delta; a longer stall (or the first frame after a pause) counts as this much.</summary>
    public float MaximumDeltaTime
    {
        get => _maximumDeltaTime;
        set
        {
            if (value <= 0 || float.IsNaN(value))
            {
                throw new ArgumentOutOfRangeException(nameof(value), value, "The maximum delta must be positive.");
            }
            _maximumDeltaTime = value;
        }
    }
}
