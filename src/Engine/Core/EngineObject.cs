using Engine.Hosting;

namespace Engine.Core;

/// <summary>Base of scene objects and components: an identity, a name and the destroyed test.</summary>
public abstract class EngineObject
{
    // Unique in the process, so no two runtimes' objects ever share an id.
    private static int _nextInstanceId;

    protected EngineObject(string name)
    {
        InstanceId = Interlocked.Increment(ref _nextInstanceId);
        _name = name;
    }

    private string _name;

    public int InstanceId { get; }

    public virtual string Name
    {
        get => _name;
        set => _name = value ?? string.Empty;
    }

    /// <summary>True from the moment destroy is called, though the object leaves its scene at the end of the frame.</summary>
    public bool IsDestroyed { get; internal set; }

    public static bool IsAlive(EngineObject? value) => value is not null && !value.IsDestroyed;

    /// <summary>Destroys a scene object (with its children) or a component at the end of this frame, or after a delay in scaled seconds.</summary>
    public static void Destroy(EngineObject? value, float delaySeconds = 0f)
    {
        if (value is null)
        {
            return;
        }
        EngineRuntime.Require().Lifecycle.Destroy(value, delaySeconds);
    }

    public override string ToString() => _name;
}
