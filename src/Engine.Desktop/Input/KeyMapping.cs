using Engine.Input;
using Raylib_cs;

namespace Engine.Desktop.Input;

/// <summary>The keys the engine knows, from raylib's key codes (which are GLFW's).</summary>
internal static class KeyMapping
{
    private static readonly (KeyboardKey Key, EHeldKey Held)[] _heldKeys =
    [
        (KeyboardKey.Left, EHeldKey.LeftArrow), (KeyboardKey.Right, EHeldKey.RightArrow),
        (KeyboardKey.Up, EHeldKey.UpArrow), (KeyboardKey.Down, EHeldKey.DownArrow),
        (KeyboardKey.A, EHeldKey.A), (KeyboardKey.D, EHeldKey.D), (KeyboardKey.W, EHeldKey.W), (KeyboardKey.S, EHeldKey.S),
    ];

    /// <summary>The axis keys raylib sees held now; raylib keeps its key state under the window hooks too.</summary>
    public static EHeldKey PollHeldKeys()
    {
        var held = EHeldKey.None;
        for (var i = 0; i < _heldKeys.Length; i++)
        {
            if (Raylib.IsKeyDown(_heldKeys[i].Key))
            {
                held |= _heldKeys[i].Held;
            }
        }
        return held;
    }

    public static EKey Map(int key, bool control)
    {
        if (control)
        {
            switch ((KeyboardKey)key)
            {
                case KeyboardKey.C: return EKey.Copy;
                case KeyboardKey.V: return EKey.Paste;
                case KeyboardKey.X: return EKey.Cut;
                case KeyboardKey.A: return EKey.SelectAll;
            }
        }
        return (KeyboardKey)key switch
        {
            KeyboardKey.Escape => EKey.Back,
            KeyboardKey.Enter or KeyboardKey.KpEnter => EKey.Enter,
            KeyboardKey.Tab => EKey.Tab,
            KeyboardKey.Backspace => EKey.Backspace,
            KeyboardKey.Delete => EKey.Delete,
            KeyboardKey.Left => EKey.Left,
            KeyboardKey.Right => EKey.Right,
            KeyboardKey.Home => EKey.Home,
            KeyboardKey.End => EKey.End,
            KeyboardKey.Space => EKey.Space,
            _ => EKey.None,
        };
    }

    /// <summary>Keys that act again while held, as text editing expects; Back and Enter act once a press.</summary>
    public static bool Repeats(EKey key) => key is EKey.Backspace or EKey.Delete or EKey.Left or EKey.Right;

    public static readonly KeyboardKey[] RepeatingKeys = [KeyboardKey.Backspace, KeyboardKey.Delete, KeyboardKey.Left, KeyboardKey.Right];
}
