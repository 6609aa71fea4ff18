using System.Numerics;
using System.Runtime.CompilerServices;
using System.Runtime.InteropServices;
using Engine.Input;
using Raylib_cs;

namespace Engine.Desktop.Input;

/// <summary>
/// Sees every mouse and keyboard event as the window system delivers it, by putting our own GLFW callbacks in
/// front of raylib's. raylib keeps only the button state at each poll: a press and a release that arrive in the
/// same poll (a quick click, or any click while a frame is slow) leave the state where it was, and the click is
/// lost; measured under Xvfb with <c>xdotool click</c>, not one such click showed in IsMouseButtonPressed, its
/// released flag or its gestures. Modifiers are lost the same way (ctrl+c is over before the frame looks).
///
/// raylib links GLFW in without exporting it, but the bundled library keeps its symbol table, so the GLFW
/// functions are found by name in the file the process loaded. Every step is checked: each callback we replace
/// must be raylib's own, and our callbacks call it first, so raylib's state stays exactly as it would be.
/// When anything does not match, nothing is changed and the host polls raylib once a frame instead. The state is
/// static because the callbacks are unmanaged function pointers into one native window per process.
/// </summary>
internal static unsafe class GlfwInputHooks
{
    private const int PRESS = 1;
    private const int RELEASE = 0;
    private const int REPEAT = 2;
    private const int MOD_SHIFT = 0x1;
    private const int MOD_CONTROL = 0x2;
    private const int LEFT_BUTTON = 0;

    private static readonly string[] _symbols =
    [
        "InitWindow", "glfwGetCurrentContext",
        "glfwSetMouseButtonCallback", "glfwSetCursorPosCallback", "glfwSetScrollCallback", "glfwSetKeyCallback", "glfwSetCharCallback",
        "glfwSetWindowRefreshCallback",
        "MouseButtonCallback", "MouseCursorPosCallback", "MouseScrollCallback", "KeyCallback", "CharCallback",
    ];

    private static IntPtr _window;
    private static IntPtr _library;
    private static delegate* unmanaged[Cdecl]<IntPtr, IntPtr, IntPtr> _setMouseButton;
    private static delegate* unmanaged[Cdecl]<IntPtr, IntPtr, IntPtr> _setCursorPos;
    private static delegate* unmanaged[Cdecl]<IntPtr, IntPtr, IntPtr> _setScroll;
    private static delegate* unmanaged[Cdecl]<IntPtr, IntPtr, IntPtr> _setKey;
    private static delegate* unmanaged[Cdecl]<IntPtr, IntPtr, IntPtr> _setChar;
    private static delegate* unmanaged[Cdecl]<IntPtr, IntPtr, IntPtr> _setRefresh;
    private static IntPtr _raylibMouseButton;
    private static IntPtr _raylibCursorPos;
    private static IntPtr _raylibScroll;
    private static IntPtr _raylibKey;
    private static IntPtr _raylibChar;

    private static InputEvent[] _buffer = new InputEvent[64];
    private static int _count;
    private static Vector2 _cursor;
    private static bool _exposed;
    private static float _scaleX = 1f;
    private static float _scaleY = 1f;

    public static bool IsInstalled { get; private set; }

    /// <summary>Puts the callbacks in place for the window raylib opened on this thread; false, with the reason, when it cannot.</summary>
    public static bool TryInstall(out string reason)
    {
        if (IsInstalled)
        {
            reason = string.Empty;
            return true;
        }
        if (!OperatingSystem.IsLinux())
        {
            reason = "the symbol lookup reads ELF files, which this system does not use";
            return false;
        }
        var path = FindLoadedRaylib();
        if (path == null)
        {
            reason = "libraylib.so is not among the loaded libraries";
            return false;
        }
        Dictionary<string, ulong> offsets;
        try
        {
            offsets = ElfSymbols.ReadFunctionOffsets(path, _symbols);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            reason = $"{path} cannot be read: {e.Message}";
            return false;
        }
        foreach (var symbol in _symbols)
        {
            if (!offsets.ContainsKey(symbol))
            {
                reason = $"{path} has no symbol {symbol}";
                return false;
            }
        }

        var library = NativeLibrary.Load(path);
        var loadAddress = NativeLibrary.GetExport(library, "InitWindow") - (nint)offsets["InitWindow"];
        IntPtr Address(string name) => loadAddress + (nint)offsets[name];

        var window = ((delegate* unmanaged[Cdecl]<IntPtr>)Address("glfwGetCurrentContext"))();
        if (window == IntPtr.Zero)
        {
            NativeLibrary.Free(library);
            reason = "no GLFW window is current on this thread";
            return false;
        }

        _window = window;
        _setMouseButton = (delegate* unmanaged[Cdecl]<IntPtr, IntPtr, IntPtr>)Address("glfwSetMouseButtonCallback");
        _setCursorPos = (delegate* unmanaged[Cdecl]<IntPtr, IntPtr, IntPtr>)Address("glfwSetCursorPosCallback");
        _setScroll = (delegate* unmanaged[Cdecl]<IntPtr, IntPtr, IntPtr>)Address("glfwSetScrollCallback");
        _setKey = (delegate* unmanaged[Cdecl]<IntPtr, IntPtr, IntPtr>)Address("glfwSetKeyCallback");
        _setChar = (delegate* unmanaged[Cdecl]<IntPtr, IntPtr, IntPtr>)Address("glfwSetCharCallback");
        _setRefresh = (delegate* unmanaged[Cdecl]<IntPtr, IntPtr, IntPtr>)Address("glfwSetWindowRefreshCallback");
        _raylibMouseButton = Address("MouseButtonCallback");
        _raylibCursorPos = Address("MouseCursorPosCallback");
        _raylibScroll = Address("MouseScrollCallback");
        _raylibKey = Address("KeyCallback");
        _raylibChar = Address("CharCallback");

        var replaced = 0;
        var ok = Replace(_setMouseButton, (IntPtr)(delegate* unmanaged[Cdecl]<IntPtr, int, int, int, void>)&OnMouseButton, _raylibMouseButton, ref replaced)
            && Replace(_setCursorPos, (IntPtr)(delegate* unmanaged[Cdecl]<IntPtr, double, double, void>)&OnCursorPos, _raylibCursorPos, ref replaced)
            && Replace(_setScroll, (IntPtr)(delegate* unmanaged[Cdecl]<IntPtr, double, double, void>)&OnScroll, _raylibScroll, ref replaced)
            && Replace(_setKey, (IntPtr)(delegate* unmanaged[Cdecl]<IntPtr, int, int, int, int, void>)&OnKey, _raylibKey, ref replaced)
            && Replace(_setChar, (IntPtr)(delegate* unmanaged[Cdecl]<IntPtr, uint, void>)&OnChar, _raylibChar, ref replaced)
            // raylib sets no refresh callback of its own.
            && Replace(_setRefresh, (IntPtr)(delegate* unmanaged[Cdecl]<IntPtr, void>)&OnRefresh, IntPtr.Zero, ref replaced);
        if (!ok)
        {
            RestoreRaylib(replaced);
            NativeLibrary.Free(library);
            reason = "a window callback was not raylib's own; left as it was";
            return false;
        }

        _library = library;
        _count = 0;
        _exposed = true;
        var mouse = Raylib.GetMousePosition();
        _cursor = new Vector2(mouse.X * _scaleX, mouse.Y * _scaleY);
        IsInstalled = true;
        reason = string.Empty;
        return true;
    }

    /// <summary>Gives raylib its callbacks back (before the window closes, or for another window later).</summary>
    public static void Uninstall()
    {
        if (!IsInstalled)
        {
            return;
        }
        RestoreRaylib(6);
        NativeLibrary.Free(_library);
        _library = IntPtr.Zero;
        _window = IntPtr.Zero;
        _count = 0;
        IsInstalled = false;
    }

    /// <summary>Window coordinates times these give render pixels.</summary>
    public static void SetScale(float scaleX, float scaleY)
    {
        _scaleX = scaleX;
        _scaleY = scaleY;
    }

    /// <summary>Hands the events gathered since the last call to the engine's queue, in the order they happened.</summary>
    public static void Flush()
    {
        for (var i = 0; i < _count; i++)
        {
            InputQueue.Enqueue(in _buffer[i]);
        }
        _count = 0;
    }

    private static bool Replace(delegate* unmanaged[Cdecl]<IntPtr, IntPtr, IntPtr> set, IntPtr ours, IntPtr expected, ref int replaced)
    {
        var previous = set(_window, ours);
        replaced++;
        return previous == expected;
    }

    private static void RestoreRaylib(int count)
    {
        if (count > 0) _setMouseButton(_window, _raylibMouseButton);
        if (count > 1) _setCursorPos(_window, _raylibCursorPos);
        if (count > 2) _setScroll(_window, _raylibScroll);
        if (count > 3) _setKey(_window, _raylibKey);
        if (count > 4) _setChar(_window, _raylibChar);
        if (count > 5) _setRefresh(_window, IntPtr.Zero);
    }

    /// <summary>Whether the window system asked for the window to be drawn again (an expose) since the last call.</summary>
    public static bool TakeExposed()
    {
        var exposed = _exposed;
        _exposed = false;
        return exposed;
    }

    private static string? FindLoadedRaylib()
    {
        try
        {
            foreach (var line in File.ReadLines("/proc/self/maps"))
            {
                var slash = line.IndexOf('/', StringComparison.Ordinal);
                if (slash >= 0 && line.EndsWith("/libraylib.so", StringComparison.Ordinal))
                {
                    return line[slash..];
                }
            }
        }
        catch (IOException)
        {
        }
        return null;
    }

    private static void Add(in InputEvent inputEvent)
    {
        if (_count == _buffer.Length)
        {
            Array.Resize(ref _buffer, _buffer.Length * 2);
        }
        _buffer[_count++] = inputEvent;
    }

    [UnmanagedCallersOnly(CallConvs = [typeof(CallConvCdecl)])]
    private static void OnMouseButton(IntPtr window, int button, int action, int mods)
    {
        ((delegate* unmanaged[Cdecl]<IntPtr, int, int, int, void>)_raylibMouseButton)(window, button, action, mods);
        if (button != LEFT_BUTTON || (action != PRESS && action != RELEASE))
        {
            return;
        }
        // The position of the last motion event: GLFW reports motion before the button it leads to.
        Add(InputEvent.Pointer(action == PRESS ? EPointerAction.Down : EPointerAction.Up, _cursor));
    }

    [UnmanagedCallersOnly(CallConvs = [typeof(CallConvCdecl)])]
    private static void OnCursorPos(IntPtr window, double x, double y)
    {
        ((delegate* unmanaged[Cdecl]<IntPtr, double, double, void>)_raylibCursorPos)(window, x, y);
        var position = new Vector2((float)x * _scaleX, (float)y * _scaleY);
        if (position == _cursor)
        {
            return;
        }
        _cursor = position;
        // Moves in a row collapse into the last one; a move between two button events is kept.
        if (_count > 0 && _buffer[_count - 1].Kind == EInputEventKind.Pointer && _buffer[_count - 1].Action == EPointerAction.Move)
        {
            _buffer[_count - 1] = InputEvent.Pointer(EPointerAction.Move, position);
            return;
        }
        Add(InputEvent.Pointer(EPointerAction.Move, position));
    }

    [UnmanagedCallersOnly(CallConvs = [typeof(CallConvCdecl)])]
    private static void OnScroll(IntPtr window, double x, double y)
    {
        ((delegate* unmanaged[Cdecl]<IntPtr, double, double, void>)_raylibScroll)(window, x, y);
        if (y != 0)
        {
            Add(InputEvent.WheelScroll(_cursor, (float)y));
        }
    }

    [UnmanagedCallersOnly(CallConvs = [typeof(CallConvCdecl)])]
    private static void OnKey(IntPtr window, int key, int scancode, int action, int mods)
    {
        ((delegate* unmanaged[Cdecl]<IntPtr, int, int, int, int, void>)_raylibKey)(window, key, scancode, action, mods);
        if (action != PRESS && action != REPEAT)
        {
            return;
        }
        var mapped = KeyMapping.Map(key, (mods & MOD_CONTROL) != 0);
        if (mapped == EKey.None || (action == REPEAT && !KeyMapping.Repeats(mapped)))
        {
            return;
        }
        Add(InputEvent.KeyPress(mapped, (mods & MOD_SHIFT) != 0));
    }

    [UnmanagedCallersOnly(CallConvs = [typeof(CallConvCdecl)])]
    private static void OnRefresh(IntPtr window) => _exposed = true;

    [UnmanagedCallersOnly(CallConvs = [typeof(CallConvCdecl)])]
    private static void OnChar(IntPtr window, uint codePoint)
    {
        ((delegate* unmanaged[Cdecl]<IntPtr, uint, void>)_raylibChar)(window, codePoint);
        Add(InputEvent.TypedCharacter((int)codePoint));
    }
}
