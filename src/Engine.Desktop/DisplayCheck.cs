using System.Runtime.InteropServices;

namespace Engine.Desktop;

/// <summary>
/// Whether a window can be opened at all. raylib's window start crashes the process when the window system
/// cannot be reached, instead of failing, so the host asks the X server itself first.
/// </summary>
internal static unsafe class DisplayCheck
{
    public static bool CanOpenWindow(out string reason)
    {
        if (!OperatingSystem.IsLinux())
        {
            reason = string.Empty;
            return true;
        }
        if (string.IsNullOrEmpty(Environment.GetEnvironmentVariable("DISPLAY")))
        {
            reason = "DISPLAY is not set";
            return false;
        }
        if (!NativeLibrary.TryLoad("libX11.so.6", out var x11))
        {
            reason = "libX11.so.6 cannot be loaded";
            return false;
        }
        try
        {
            var open = (delegate* unmanaged[Cdecl]<byte*, IntPtr>)NativeLibrary.GetExport(x11, "XOpenDisplay");
            var close = (delegate* unmanaged[Cdecl]<IntPtr, int>)NativeLibrary.GetExport(x11, "XCloseDisplay");
            var display = open(null);
            if (display == IntPtr.Zero)
            {
                reason = $"the X display {Environment.GetEnvironmentVariable("DISPLAY")} cannot be reached";
                return false;
            }
            close(display);
            reason = string.Empty;
            return true;
        }
        finally
        {
            NativeLibrary.Free(x11);
        }
    }
}
