using Engine.Timing;

namespace Engine.Hosting;

/// <summary>Steps frames on a manual clock, with nothing drawn: the game's tests and tools run on it.</summary>
public sealed class HeadlessHost : FrameHost
{
    public const float DEFAULT_FRAME_SECONDS = 1f / 60f;

    public HeadlessHost(float frameSeconds = DEFAULT_FRAME_SECONDS) : this(new ManualClock(), frameSeconds)
    {
    }

    private HeadlessHost(ManualClock clock, float frameSeconds) : base(clock)
    {
        ManualClock = clock;
        FrameSeconds = frameSeconds;
    }

    public ManualClock ManualClock { get; }

    public float FrameSeconds { get; set; }

    /// <summary>Advances the clock by one frame (or the given seconds) and runs the frame.</summary>
    public void Step(float? seconds = null)
    {
        ManualClock.Advance(seconds ?? FrameSeconds);
        RunFrame();
    }

    public void StepFrames(int count, float? seconds = null)
    {
        for (var i = 0; i < count; i++)
        {
            Step(seconds);
        }
    }

    /// <summary>Runs frames of the frame length until at least <paramref name="seconds"/> of clock time passed.</summary>
    public void StepSeconds(double seconds)
    {
        var end = ManualClock.Now + seconds - 1e-9;
        while (ManualClock.Now < end)
        {
            Step();
        }
    }

    /// <summary>Steps frames until the condition holds; false when the frame cap is reached first.</summary>
    public bool StepUntil(Func<bool> condition, int maxFrames = 10_000)
    {
        for (var i = 0; i < maxFrames; i++)
        {
            if (condition())
            {
                return true;
            }
            Step();
        }
        return condition();
    }

    /// <summary>
    /// Steps frames until the task completes; a task still running after the cap fails loudly instead of hanging.
    /// Headless frames take microseconds, so between frames the thread pool gets up to a millisecond to finish
    /// work the task waits for; the cap then also bounds the wall-clock wait.
    /// </summary>
    public void RunUntilComplete(Task task, int maxFrames = 10_000)
    {
        var waitHandle = ((IAsyncResult)task).AsyncWaitHandle;
        for (var i = 0; i < maxFrames && !task.IsCompleted; i++)
        {
            Step();
            if (!task.IsCompleted && Runtime.MainThreadContext.PendingCount == 0)
            {
                waitHandle.WaitOne(1);
            }
        }
        if (!task.IsCompleted)
        {
            throw new TimeoutException($"The task did not complete within {maxFrames} frames.");
        }
    }
}
