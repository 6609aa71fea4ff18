namespace Tovrik.TaskDomain.Abstraction;

/// <summary>Loop and repeat interval timers in scaled game time, keyed by their action.</summary>
public interface ITimerTask
{
    bool IsLoopTimerTaskExist(Action task);

    bool IsRepeatTimerTaskExist(Action task);

    void StartLoopTimerTask(Action task, float interval);

    bool StopLoopTimerTask(Action task);

    void StartRepeatTimerTask(Action task, float interval, int repeatCount);

    bool StopRepeatTimerTask(Action task);

    /// <summary>Switches the timer pass off; timers keep their state.</summary>
    void DisableAllTimer();

    void EnableAllTimer();
}
