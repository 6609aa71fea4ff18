using System.Numerics;
using Engine.Hosting;
using Engine.Input;

namespace TestSupport;

/// <summary>Scripted pointer gestures and typed text through the engine's input queue, one step of the host each.</summary>
public static class PointerScript
{
    /// <summary>Press, drag past the threshold, move to the target and release there.</summary>
    public static void Drag(HeadlessHost host, Vector2 from, Vector2 to)
    {
        InputQueue.Enqueue(InputEvent.Pointer(EPointerAction.Down, from));
        host.Step();
        InputQueue.Enqueue(InputEvent.Pointer(EPointerAction.Move, from + new Vector2(0f, 40f)));
        host.Step();
        InputQueue.Enqueue(InputEvent.Pointer(EPointerAction.Move, to));
        host.Step();
        InputQueue.Enqueue(InputEvent.Pointer(EPointerAction.Up, to));
        host.Step();
    }

    /// <summary>Press and release on one point.</summary>
    public static void Click(HeadlessHost host, Vector2 at)
    {
        InputQueue.Enqueue(InputEvent.Pointer(EPointerAction.Down, at));
        host.Step();
        InputQueue.Enqueue(InputEvent.Pointer(EPointerAction.Up, at));
        host.Step();
    }

    /// <summary>Press and release inside one frame, which still makes a click.</summary>
    public static void Tap(HeadlessHost host, Vector2 at)
    {
        InputQueue.Enqueue(InputEvent.Pointer(EPointerAction.Down, at));
        InputQueue.Enqueue(InputEvent.Pointer(EPointerAction.Up, at));
        host.Step();
    }

    /// <summary>Each character as the window hands a typed one over, to the focused field, then one step.</summary>
    public static void Type(HeadlessHost host, string text)
    {
        foreach (var c in text)
        {
            InputQueue.Enqueue(InputEvent.TypedCharacter(c));
        }
        host.Step();
    }

    /// <summary>Down, moves in <paramref name="steps"/> even steps to the end point, then up, one event per frame.</summary>
    public static void Drag(HeadlessHost host, Vector2 from, Vector2 to, int steps)
    {
        InputQueue.Enqueue(InputEvent.Pointer(EPointerAction.Down, from));
        host.Step();
        for (var i = 1; i <= steps; i++)
        {
            InputQueue.Enqueue(InputEvent.Pointer(EPointerAction.Move, Vector2.Lerp(from, to, i / (float)steps)));
            host.Step();
        }
        InputQueue.Enqueue(InputEvent.Pointer(EPointerAction.Up, to));
        host.Step();
    }
}
