using Engine.Hosting;

namespace Engine.Timing;

/// <summary>The running frame clock: scaled and unscaled deltas and times, the time scale, frames and the fixed step.</summary>
public static class Time
{
    private static FrameTime State => EngineRuntime.Require().Time;

    /// <summary>Scaled seconds of this frame; inside a fixed step, the fixed step.</summary>
    public static float DeltaTime
    {
        get
        {
            var state = State;
            return state.InFixedStep ? state.FixedDeltaTime : state.DeltaTime;
        }
    }

    public static float UnscaledDeltaTime => State.UnscaledDeltaTime;

    /// <summary>Scaled seconds since the start.</summary>
    public static double GameTime => State.GameTime;

    public static double UnscaledTime => State.UnscaledTime;

    /// <summary>Seconds of the host's clock since the start, never clamped.</summary>
    public static double RealtimeSinceStartup => State.RealtimeSinceStartup;

    public static int FrameCount => State.FrameCount;

    public static double FixedTime => State.FixedTime;

    public static float TimeScale
    {
        get => State.TimeScale;
        set => State.TimeScale = value;
    }

    public static float FixedDeltaTime
    {
        get => State.FixedDeltaTime;
        set => State.FixedDeltaTime = value;
    }

    public static float MaximumDeltaTime
    {
        get => State.MaximumDeltaTime;
        set => State.MaximumDeltaTime = value;
    }
}
