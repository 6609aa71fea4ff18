namespace Tovrik.TaskDomain.Abstraction;

/// <summary>
/// Actions called every frame, every fixed step and late in every frame, behind one switch that starts off.
/// Main thread only. Removal finds an action by delegate equality (same method on the same target).
/// </summary>
public interface IUpdateTask
{
    /// <returns>The slot the action took; informational, since a later removal may move it.</returns>
    int RegisterUpdateTask(Action updateAction);

    void UnRegisterUpdateTask(Action updateAction);

    /// <returns>The slot the action took; informational, since a later removal may move it.</returns>
    int RegisterFixedUpdateTask(Action fixedUpdateAction);

    void UnRegisterFixedUpdateTask(Action fixedUpdateAction);

    /// <returns>The slot the action took; informational, since a later removal may move it.</returns>
    int RegisterLateUpdateTask(Action lateUpdateAction);

    void UnRegisterLateUpdateTask(Action lateUpdateAction);

    void EnableUpdate();

    void DisableUpdate();
}
