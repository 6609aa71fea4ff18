using System.Collections;
using Engine.Routines;

namespace Tovrik.TaskDomain.Abstraction;

/// <summary>
/// Delayed calls, next-frame calls and stepwise routines owned by the task loop's object: they stop when it is
/// destroyed and by <see cref="StopAllTasks"/>. Starting a routine runs its first step inside the call. Main thread only.
/// </summary>
public interface ITaskRunner
{
    Routine StartRoutineTask(IEnumerator routine);

    /// <summary>Runs the routine nested to its end, then calls <paramref name="onDone"/> unless stopped first.</summary>
    Routine StartRoutineTask(IEnumerator routine, Action? onDone);

    /// <summary>Waits for one wait instruction (seconds, end of frame, a condition, a routine; null is the next frame), then calls back.</summary>
    Routine StartRoutineTask(object? instruction, Action? callback);

    /// <summary>A routine, not started, that ends once the task has completed in any way; it is only a wait.</summary>
    IEnumerator TaskToRoutineAsync(Task task);

    /// <summary>A routine, not started, that ends once the task has completed in any way; the result is not read.</summary>
    IEnumerator TaskToRoutineAsync<T>(Task<T> task);

    void StopRoutineTask(Routine? routine);

    /// <summary>Calls the action after <paramref name="delay"/> seconds of scaled game time.</summary>
    Routine StartDelayTask(float delay, Action? action);

    /// <summary>
    /// Runs the routine and answers a task completed on the main thread: true when the routine ends, faulted with
    /// its error when it fails, cancelled when it is stopped.
    /// </summary>
    Task<bool> RoutineToTaskAsync(IEnumerator routine);

    Routine DoNextFrame(Action? action);

    /// <summary>Stops every routine of the task loop's object; the action lists and timers stay as they are.</summary>
    void StopAllTasks();
}
