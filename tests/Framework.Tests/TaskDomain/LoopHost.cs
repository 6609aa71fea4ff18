using System.Reflection;
using Engine.Core;
using Engine.Hosting;
using Engine.Platform;
using Engine.Timing;
using Tovrik.TaskDomain.Core;

namespace Framework.Tests.TaskDomain;

public enum EList
{
    Update = 0,
    Late = 1,
    Fixed = 2,
}

/// <summary>
/// A headless host whose frame lasts exactly one fixed step, so each frame runs one fixed pass, and a task
/// loop added by hand to its own object. It records what is logged as an error while it lives.
/// </summary>
internal sealed class LoopHost : IDisposable
{
    public LoopHost(float frameSeconds = 0.02f)
    {
        Host = new HeadlessHost(frameSeconds);
        Time.FixedDeltaTime = frameSeconds;
        Tasks = new SceneObject("TaskRunner").AddComponent<TaskSystem>();
        Log.Logged += OnLogged;
    }

    public HeadlessHost Host { get; }

    public TaskSystem Tasks { get; }

    public List<string> Journal { get; } = new();

    public List<string> Errors { get; } = new();

    /// <summary>An action that writes its name, with the frame, into the journal.</summary>
    public Action Record(string name) => () => Journal.Add($"{Time.FrameCount} {name}");

    public int Register(EList list, Action action) => list switch
    {
        EList.Update => Tasks.RegisterUpdateTask(action),
        EList.Late => Tasks.RegisterLateUpdateTask(action),
        _ => Tasks.RegisterFixedUpdateTask(action),
    };

    public void UnRegister(EList list, Action action)
    {
        switch (list)
        {
            case EList.Update:
                Tasks.UnRegisterUpdateTask(action);
                break;
            case EList.Late:
                Tasks.UnRegisterLateUpdateTask(action);
                break;
            default:
                Tasks.UnRegisterFixedUpdateTask(action);
                break;
        }
    }

    /// <summary>The slot array's length, read by its field name.</summary>
    public int Capacity(EList list)
    {
        var name = list switch
        {
            EList.Update => "_updateArray",
            EList.Late => "_lateUpdateArray",
            _ => "_fixedUpdateArray",
        };
        var field = typeof(TaskSystem).GetField(name, BindingFlags.Instance | BindingFlags.NonPublic)!;
        return ((Array)field.GetValue(Tasks)!).Length;
    }

    /// <summary>Runs one frame and answers what it recorded.</summary>
    public List<string> StepAndTake()
    {
        Journal.Clear();
        Host.Step();
        return new List<string>(Journal);
    }

    private void OnLogged(ELogLevel level, string message)
    {
        if (level == ELogLevel.Error)
        {
            Errors.Add(message);
        }
    }

    public void Dispose()
    {
        Log.Logged -= OnLogged;
        Host.Dispose();
    }
}
