using System.Collections;
using Engine.Core;
using Engine.Routines;
using Engine.Timing;
using Tovrik.TaskDomain.Abstraction;

namespace Tovrik.TaskDomain.Core;

/// <summary>
/// The framework's per-frame work: action lists for the fixed step, the frame and the late frame (off until
/// <see cref="EnableUpdate"/>), the timer pass right after the frame's actions, and the routines owned by this
/// object. The timers are the loop and repeat groups of one <see cref="TimerTask"/>. The engine logs an
/// exception that leaves a pass, so a throwing action ends its pass for that frame.
/// </summary>
public sealed class TaskSystem : Behaviour, ITaskRunner, IUpdateTask, ITimerTask
{
    private const int UPDATE_SIZE = 15;
    private const int UPDATE_GROWTH = 10;
    private const int LATE_UPDATE_SIZE = 5;
    private const int LATE_UPDATE_GROWTH = 5;
    private const int FIXED_UPDATE_SIZE = 10;
    private const int FIXED_UPDATE_GROWTH = 10;

    private Action?[] _updateArray = new Action?[UPDATE_SIZE];
    private Action?[] _lateUpdateArray = new Action?[LATE_UPDATE_SIZE];
    private Action?[] _fixedUpdateArray = new Action?[FIXED_UPDATE_SIZE];
    private int _updateCount;
    private int _lateUpdateCount;
    private int _fixedUpdateCount;
    private bool _updateEnable;
    private bool _isUpdateTimer = true;
    private readonly TimerTask _timerTask = new();

    protected override void OnFixedUpdate()
    {
        if (!_updateEnable)
        {
            return;
        }
        // The count is read after every call: an action registered here runs in this same pass.
        for (var i = 0; i < _fixedUpdateCount; i++)
        {
            _fixedUpdateArray[i]!();
        }
    }

    protected override void OnUpdate()
    {
        if (_updateEnable)
        {
            // Read once: an action registered during the pass runs from the next frame.
            var count = _updateCount;
            for (var i = 0; i < count; i++)
            {
                _updateArray[i]?.Invoke();
            }
        }
        // Independent of the update switch, and skipped for the frame when an action above throws.
        if (_isUpdateTimer)
        {
            UpdateTimers(Time.DeltaTime);
        }
    }

    protected override void OnLateUpdate()
    {
        if (!_updateEnable)
        {
            return;
        }
        var count = _lateUpdateCount;
        for (var i = 0; i < count; i++)
        {
            _lateUpdateArray[i]!();
        }
    }

    public int RegisterUpdateTask(Action updateAction) =>
        Register(ref _updateArray, ref _updateCount, UPDATE_GROWTH, updateAction);

    public void UnRegisterUpdateTask(Action updateAction) =>
        UnRegister(_updateArray, ref _updateCount, updateAction);

    public int RegisterFixedUpdateTask(Action fixedUpdateAction) =>
        Register(ref _fixedUpdateArray, ref _fixedUpdateCount, FIXED_UPDATE_GROWTH, fixedUpdateAction);

    public void UnRegisterFixedUpdateTask(Action fixedUpdateAction) =>
        UnRegister(_fixedUpdateArray, ref _fixedUpdateCount, fixedUpdateAction);

    public int RegisterLateUpdateTask(Action lateUpdateAction) =>
        Register(ref _lateUpdateArray, ref _lateUpdateCount, LATE_UPDATE_GROWTH, lateUpdateAction);

    public void UnRegisterLateUpdateTask(Action lateUpdateAction) =>
        UnRegister(_lateUpdateArray, ref _lateUpdateCount, lateUpdateAction);

    public void EnableUpdate() => _updateEnable = true;

    public void DisableUpdate() => _updateEnable = false;

    public Routine StartRoutineTask(IEnumerator routine) => StartRoutine(routine);

    public Routine StartRoutineTask(IEnumerator routine, Action? onDone) => StartRoutine(YieldAndDone(routine, onDone));

    public Routine StartRoutineTask(object? instruction, Action? callback) => StartRoutine(YieldAndDone(instruction, callback));

    public IEnumerator TaskToRoutineAsync(Task task)
    {
        ArgumentNullException.ThrowIfNull(task);
        return WaitForTask(task);
    }

    public IEnumerator TaskToRoutineAsync<T>(Task<T> task)
    {
        ArgumentNullException.ThrowIfNull(task);
        return WaitForTask(task);
    }

    public void StopRoutineTask(Routine? routine) => StopRoutine(routine);

    public Routine StartDelayTask(float delay, Action? action) => StartRoutine(YieldAndDone(new WaitForSeconds(delay), action));

    public Task<bool> RoutineToTaskAsync(IEnumerator routine)
    {
        ArgumentNullException.ThrowIfNull(routine);
        var source = new TaskCompletionSource<bool>(TaskCreationOptions.RunContinuationsAsynchronously);
        var handle = StartRoutine(SignalOnRoutineDone(routine, source));
        // The first step runs inside the start, so the routine may already be over.
        if (handle.IsFinished)
        {
            Settle(handle, source);
        }
        else
        {
            handle.Finished += finished => Settle(finished, source);
        }
        return source.Task;
    }

    public Routine DoNextFrame(Action? action) => StartRoutine(YieldAndDone((object?)null, action));

    public void StopAllTasks() => StopAllRoutines();

    public bool IsLoopTimerTaskExist(Action task) => _timerTask.IsLoopTimerTaskExist(task);

    public bool IsRepeatTimerTaskExist(Action task) => _timerTask.IsRepeatTimerTaskExist(task);

    public void StartLoopTimerTask(Action task, float interval) => _timerTask.StartLoopTimerTask(task, interval, 0);

    public bool StopLoopTimerTask(Action task) => _timerTask.StopLoopTimerTask(task);

    public void StartRepeatTimerTask(Action task, float interval, int repeatCount) =>
        _timerTask.StartRepeatTimerTask(task, interval, repeatCount);

    public bool StopRepeatTimerTask(Action task) => _timerTask.StopRepeatTimerTask(task);

    public void DisableAllTimer() => _isUpdateTimer = false;

    public void EnableAllTimer() => _isUpdateTimer = true;

    private void UpdateTimers(double deltaTime) => _timerTask.SystemUpdate(deltaTime);

    private static int Register(ref Action?[] array, ref int count, int growth, Action? action)
    {
        if (count >= array.Length)
        {
            Array.Resize(ref array, count + growth);
        }
        array[count] = action;
        return count++;
    }

    /// <summary>Removes the first equal action; the last entry moves into its slot, and the old last slot keeps a stale copy.</summary>
    private static void UnRegister(Action?[] array, ref int count, Action? action)
    {
        for (var k = 0; k < count; k++)
        {
            if (!Equals(array[k], action))
            {
                continue;
            }
            count--;
            if (k == count)
            {
                array[k] = null;
            }
            else
            {
                array[k] = array[count];
            }
            return;
        }
    }

    private static IEnumerator YieldAndDone(IEnumerator routine, Action? onDone)
    {
        yield return routine;
        onDone?.Invoke();
    }

    private static IEnumerator YieldAndDone(object? instruction, Action? callback)
    {
        yield return instruction;
        callback?.Invoke();
    }

    private static IEnumerator WaitForTask(Task task)
    {
        yield return new WaitUntil(() => task.IsCompleted);
    }

    private static IEnumerator SignalOnRoutineDone(IEnumerator routine, TaskCompletionSource<bool> source)
    {
        yield return routine;
        source.TrySetResult(true);
    }

    private static void Settle(Routine handle, TaskCompletionSource<bool> source)
    {
        switch (handle.State)
        {
            case ERoutineState.Completed:
                source.TrySetResult(true);
                break;
            case ERoutineState.Faulted:
                source.TrySetException(handle.Error ?? new InvalidOperationException("The routine failed."));
                break;
            case ERoutineState.Stopped:
                source.TrySetCanceled();
                break;
        }
    }
}
