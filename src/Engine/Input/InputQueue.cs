using System.Numerics;
using Engine.Hosting;

namespace Engine.Input;

/// <summary>
/// The running engine's input queue (<see cref="EngineRuntime.Input"/>). Tests queue events here to drive the
/// pointer; with no engine running there is nothing to queue into, and nothing held.
/// </summary>
public static class InputQueue
{
    /// <summary>Where the pointer was last seen.</summary>
    public static Vector2 PointerPosition => EngineRuntime.Current?.Input.PointerPosition ?? Vector2.Zero;

    /// <summary>Whether the primary button is held, as of the events drained so far.</summary>
    public static bool PrimaryButtonHeld => EngineRuntime.Current?.Input.PrimaryButtonHeld ?? false;

    public static void Enqueue(in InputEvent inputEvent) => EngineRuntime.Require().Input.Enqueue(inputEvent);

    public static bool TryDequeue(out InputEvent inputEvent)
    {
        var runtime = EngineRuntime.Current;
        if (runtime == null)
        {
            inputEvent = default;
            return false;
        }
        return runtime.Input.TryDequeue(out inputEvent);
    }

    public static void Clear() => EngineRuntime.Current?.Input.Clear();
}
