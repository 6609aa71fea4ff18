/*
 * Turns raylib's per-frame state into the same engine events the window callbacks would queue.
 * DesktopInput creates it only when the hooks cannot be installed, and calls Sample once a frame.
 * Only the last position is kept between calls.
 */
using System.Numerics;
using Engine.Input;
using Raylib_cs;

namespace Engine.Desktop.Input;

/// <summary>
/// The fallback when the window callbacks cannot be hooked: reads raylib's state once a frame. It misses a
/// click whose press and release fall between two frames, and it queues characters after keys.
/// </summary>
internal sealed class FramePollingInput
{
    /// <summary>
    /// NaN equals nothing, so the first sample always queues a move.
    /// </summary>
    private Vector2 _lastPosition = new(float.NaN, float.NaN);

    public void Sample(float scaleX, float scaleY)
    {
        var mouse = Raylib.GetMousePosition();
        var position = new Vector2(mouse.X * scaleX, mouse.Y * scaleY);
        // The move goes first, so the engine knows the position before a press or release there.
        if (position != _lastPosition)
        {
            _lastPosition = position;
            InputQueue.Enqueue(InputEvent.Pointer(EPointerAction.Move, position));
        }
        if (Raylib.IsMouseButtonPressed(MouseButton.Left))
        {
            InputQueue.Enqueue(InputEvent.Pointer(EPointerAction.Down, position));
        }
        if (Raylib.IsMouseButtonReleased(MouseButton.Left))
        {
            InputQueue.Enqueue(InputEvent.Pointer(EPointerAction.Up, position));
        }
        var wheel = Raylib.GetMouseWheelMove();
        if (wheel != 0f)
        {
            InputQueue.Enqueue(InputEvent.WheelScroll(position, wheel));
        }

        // Modifiers are read once, as they are now, and applied to every key below, even one
        // pressed before the modifier changed.
        var control = Raylib.IsKeyDown(KeyboardKey.LeftControl) || Raylib.IsKeyDown(KeyboardKey.RightControl);
        var shift = Raylib.IsKeyDown(KeyboardKey.LeftShift) || Raylib.IsKeyDown(KeyboardKey.RightShift);
        // Zero means raylib's queue is empty; draining it keeps several presses in one frame.
        for (var key = Raylib.GetKeyPressed(); key != 0; key = Raylib.GetKeyPressed())
        {
            var mapped = KeyMapping.Map(key, control);
            if (mapped != EKey.None)
            {
                InputQueue.Enqueue(InputEvent.KeyPress(mapped, shift));
            }
        }
        // Held keys are asked for separately, because the queue above reports only the first
        // press.
        var repeating = KeyMapping.RepeatingKeys;
        for (var i = 0; i < repeating.Length; i++)
        {
            if (Raylib.IsKeyPressedRepeat(repeating[i]))
            {
                InputQueue.Enqueue(InputEvent.KeyPress(KeyMapping.Map((int)repeating[i], control), shift));
            }
        }
        for (var character = Raylib.GetCharPressed(); character != 0; character = Raylib.GetCharPressed())
        {
            InputQueue.Enqueue(InputEvent.TypedCharacter(character));
        }
    }
}
