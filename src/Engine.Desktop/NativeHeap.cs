using System.Runtime.InteropServices;

namespace Engine.Desktop;

/// <summary>The C library's allocator, which keeps freed blocks for reuse unless asked to give them back.</summary>
internal static partial class NativeHeap
{
    private static bool _isMissing;

    /// <summary>Returns the free memory at the top and inside the native heap to the system (glibc); elsewhere nothing.</summary>
    public static void Trim()
    {
        if (_isMissing || !OperatingSystem.IsLinux())
        {
            return;
        }
        try
        {
            MallocTrim(0);
        }
        catch (Exception e) when (e is EntryPointNotFoundException or DllNotFoundException)
        {
            // Another C library (musl) has no such call.
            _isMissing = true;
        }
    }

    [LibraryImport("libc", EntryPoint = "malloc_trim")]
    private static partial int MallocTrim(nuint pad);
}
