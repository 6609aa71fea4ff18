using System.Numerics;

namespace Engine.Input;

public enum EInputEventKind
{
    Pointer = 0,
    Wheel = 1,
    Character = 2,
    Key = 3,
}

/// <summary>Keys the game reacts to; Back is Escape on the desktop.</summary>
public enum EKey
{
    None = 0,
    Back = 1,
    Enter = 2,
    Backspace = 3,
    Delete = 4,
    Left = 5,
    Right = 6,
    Home = 7,
    End = 8,
    Tab = 9,
    Copy = 10,
    Paste = 11,
    SelectAll = 12,
    Cut = 13,
    Space = 14,
}

/// <summary>One sampled input happening, in screen pixels (y down), in the order it arrived.</summary>
public readonly record struct InputEvent(EInputEventKind Kind, EPointerAction Action, Vector2 Position, float Wheel, int Character, EKey Key, bool Shift)
{
    public static InputEvent Pointer(EPointerAction action, Vector2 position) => new(EInputEventKind.Pointer, action, position, 0, 0, EKey.None, false);

    public static InputEvent WheelScroll(Vector2 position, float amount) => new(EInputEventKind.Wheel, EPointerAction.Move, position, amount, 0, EKey.None, false);

    public static InputEvent TypedCharacter(int codePoint) => new(EInputEventKind.Character, EPointerAction.Move, default, 0, codePoint, EKey.None, false);

    public static InputEvent KeyPress(EKey key, bool shift = false) => new(EInputEventKind.Key, EPointerAction.Move, default, 0, 0, key, shift);
}
