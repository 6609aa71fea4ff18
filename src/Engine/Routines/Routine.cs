/*
 * Drives an iterator as a routine that advances in steps. RoutineScheduler calls Step once at the
 * start, and later whenever IsReady or WaitsForEndOfFrame allows it. Step moves the innermost
 * enumerator on the stack and turns what it yields into a wait, kept in _wait with _resumeAt,
 * _condition or _awaited for the next readiness check. Completion, failure and Stop all end in
 * Finish, which disposes the stack, detaches the owner and raises Finished.
 */
using System.Collections;
using Engine.Core;
using Engine.Hosting;

namespace Engine.Routines;

/// <summary>
/// A stepwise routine and its handle. A yielded enumerator runs nested, inline: when it ends, the outer
/// routine continues in the same frame. A yielded routine handle is waited for until it finishes.
/// </summary>
public sealed class Routine
{
    private enum EWait
    {
        NextFrame,
        Seconds,
        RealSeconds,
        EndOfFrame,
        Until,
        While,
        Routine,
    }

    private readonly Stack<IEnumerator> _stack = new();
    private EWait _wait;
    /// <summary>
    /// Measured on the game clock for Seconds and on the real clock for RealSeconds, so it means
    /// nothing without _wait.
    /// </summary>
    private double _resumeAt;
    private Func<bool>? _condition;
    private Routine? _awaited;
    /// <summary>
    /// Keeps IsReady from allowing a second step in one frame: a routine started in frame 10 that
    /// yields null resumes in frame 11 at the earliest.
    /// </summary>
    private int _lastStepFrame = -1;

    internal Routine(IEnumerator body, Behaviour? owner)
    {
        _stack.Push(body);
        Owner = owner;
    }

    public Behaviour? Owner { get; }

    public ERoutineState State { get; private set; }

    public bool IsRunning => State == ERoutineState.Running;

    public bool IsFinished => State != ERoutineState.Running;

    /// <summary>The error that ended the routine, when it failed.</summary>
    public Exception? Error { get; private set; }

    /// <summary>Raised once when the routine completes, fails or is stopped.</summary>
    public event Action<Routine>? Finished;

    public void Stop()
    {
        if (State != ERoutineState.Running)
        {
            return;
        }
        Finish(ERoutineState.Stopped, null);
    }

    /// <summary>
    /// Sets the state alone: unlike Stop, it disposes no enumerators and raises no Finished.
    /// </summary>
    internal void MarkStopped() => State = ERoutineState.Stopped;

    /// <summary>
    /// Ignores _lastStepFrame, so a routine that starts this wait during the frame pass still
    /// resumes in the end pass of the same frame.
    /// </summary>
    internal bool WaitsForEndOfFrame => _wait == EWait.EndOfFrame;

    internal bool IsReady(int frame, double gameTime, double realTime)
    {
        if (_lastStepFrame == frame)
        {
            return false;
        }
        switch (_wait)
        {
            case EWait.NextFrame:
                return true;
            case EWait.Seconds:
                return gameTime >= _resumeAt;
            case EWait.RealSeconds:
                return realTime >= _resumeAt;
            case EWait.Until:
                return Poll(expected: true);
            case EWait.While:
                return Poll(expected: false);
            case EWait.Routine:
                // A faulted or stopped routine counts as finished too, so the waiter resumes
                // whatever the outcome and must read State or Error itself.
                return _awaited!.IsFinished;
            default:
                return false;
        }
    }

    /// <summary>
    /// A condition that throws ends the routine as Faulted, and the false returned then keeps the
    /// scheduler from stepping it.
    /// </summary>
    private bool Poll(bool expected)
    {
        try
        {
            return _condition!() == expected;
        }
        catch (Exception e)
        {
            Fail(e);
            return false;
        }
    }

    /// <summary>Runs the routine up to its next wait.</summary>
    internal void Step(int frame, double gameTime, double realTime)
    {
        // The condition polled by IsReady may have stopped this routine since the scheduler
        // checked it.
        if (State != ERoutineState.Running)
        {
            return;
        }
        _lastStepFrame = frame;
        while (true)
        {
            var top = _stack.Peek();
            bool moved;
            try
            {
                moved = top.MoveNext();
            }
            catch (Exception e)
            {
                Fail(e);
                return;
            }
            // Stop has emptied the stack by now, so the Pop below would throw.
            if (State != ERoutineState.Running)
            {
                // The step stopped its own routine.
                return;
            }
            if (!moved)
            {
                _stack.Pop();
                if (_stack.Count == 0)
                {
                    Finish(ERoutineState.Completed, null);
                    return;
                }
                continue;
            }

            switch (top.Current)
            {
                case IEnumerator nested:
                    _stack.Push(nested);
                    continue;
                case Routine other:
                    if (other == this)
                    {
                        Fail(new InvalidOperationException("A routine cannot wait for itself."));
                        return;
                    }
                    // There is nothing to wait for, so the loop moves the same enumerator again in
                    // this frame.
                    if (other.IsFinished)
                    {
                        continue;
                    }
                    _wait = EWait.Routine;
                    _awaited = other;
                    return;
                case WaitForSeconds seconds:
                    _wait = EWait.Seconds;
                    // With game time 12.0 and a wait of 0.5, the routine resumes in the first
                    // frame at 12.5 or later. Zero or less still costs one frame, because IsReady
                    // refuses the current one.
                    _resumeAt = gameTime + seconds.Seconds;
                    return;
                case WaitForSecondsRealtime real:
                    _wait = EWait.RealSeconds;
                    _resumeAt = realTime + real.Seconds;
                    return;
                case WaitForEndOfFrame:
                    _wait = EWait.EndOfFrame;
                    return;
                case WaitUntil until:
                    _wait = EWait.Until;
                    _condition = until.Condition;
                    return;
                case WaitWhile whileWait:
                    _wait = EWait.While;
                    _condition = whileWait.Condition;
                    return;
                // A yielded null, or a value of a type not listed above, waits for the next frame.
                default:
                    _wait = EWait.NextFrame;
                    return;
            }
        }
    }

    private void Fail(Exception error)
    {
        Platform.Log.Error($"[Routine] A routine of '{Owner?.Name}' failed: {error}");
        Finish(ERoutineState.Faulted, error);
    }

    private void Finish(ERoutineState state, Exception? error)
    {
        // Set before the teardown, so a finally block or handler that calls Stop again returns at
        // once.
        State = state;
        Error = error;
        while (_stack.Count > 0)
        {
            // Disposing runs the routine's finally blocks; one that throws must not stop the teardown.
            try
            {
                (_stack.Pop() as IDisposable)?.Dispose();
            }
            catch (Exception e)
            {
                Platform.Log.Exception(e);
            }
        }
        _condition = null;
        _awaited = null;
        Owner?.ForgetRoutine(this);
        // Lets the scheduler drop this routine at its next Compact, not in the middle of a pass.
        EngineRuntime.Current?.Routines.MarkDirty();
        // Detached before the call, so handlers cannot be raised twice. If one throws, the error
        // is logged and the handlers after it are skipped.
        var finished = Finished;
        Finished = null;
        try
        {
            finished?.Invoke(this);
        }
        catch (Exception e)
        {
            Platform.Log.Exception(e);
        }
    }
}
