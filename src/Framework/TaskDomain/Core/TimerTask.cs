using Tovrik.TaskDomain.Data;

namespace Tovrik.TaskDomain.Core;

/// <summary>The loop and repeat timer groups of the task loop, advanced by its timer pass.</summary>
public sealed class TimerTask
{
    private const int GROUP_SIZE = 20;

    private readonly TaskGroup<LoopIntervalTask> _loopTask = new(GROUP_SIZE);
    private readonly TaskGroup<RepeatIntervalTask> _repeatTask = new(GROUP_SIZE);

    public void StartLoopTimerTask(Action? task, float interval, double startTime) =>
        _loopTask.Start(new LoopIntervalTask(task, interval, startTime));

    public bool StopLoopTimerTask(Action? task) => _loopTask.Stop(task);

    /// <summary>Only the low 16 bits of the count are kept, as a signed value.</summary>
    public void StartRepeatTimerTask(Action? task, float interval, int repeatCount) =>
        _repeatTask.Start(new RepeatIntervalTask(task, interval, unchecked((short)repeatCount)));

    public bool StopRepeatTimerTask(Action? task) => _repeatTask.Stop(task);

    public bool IsLoopTimerTaskExist(Action? task) => _loopTask.IsExist(task);

    public bool IsRepeatTimerTaskExist(Action? task) => _repeatTask.IsExist(task);

    public void SystemUpdate(double deltaTime)
    {
        _loopTask.Update(deltaTime);
        _loopTask.CleanUp();
        _repeatTask.Update(deltaTime);
        _repeatTask.CleanUp();
    }
}
