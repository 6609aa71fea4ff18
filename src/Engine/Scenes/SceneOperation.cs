namespace Engine.Scenes;

/// <summary>An asynchronous scene load or unload; it finishes on a later frame.</summary>
public sealed class SceneOperation
{
    internal SceneOperation(string sceneName, bool isUnload, ELoadSceneMode mode)
    {
        SceneName = sceneName;
        IsUnload = isUnload;
        Mode = mode;
    }

    public string SceneName { get; }

    public bool IsUnload { get; }

    public ELoadSceneMode Mode { get; }

    public bool IsDone { get; private set; }

    public float Progress => IsDone ? 1f : 0f;

    /// <summary>The loaded scene, once a load is done.</summary>
    public Scene? Scene { get; internal set; }

    /// <summary>Raised when the operation finishes; a handler added afterwards is called at once.</summary>
    public event Action<SceneOperation>? Completed
    {
        add
        {
            if (IsDone)
            {
                value?.Invoke(this);
                return;
            }
            _completed += value;
        }
        remove => _completed -= value;
    }

    private Action<SceneOperation>? _completed;

    internal void Complete()
    {
        IsDone = true;
        var handlers = _completed;
        _completed = null;
        handlers?.Invoke(this);
    }
}
