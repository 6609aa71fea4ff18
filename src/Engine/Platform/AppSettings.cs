using System.Globalization;

namespace Engine.Platform;

/// <summary>
/// Settings of the running application that the host and the backend read: frame pacing, background running,
/// the machine's memory and network reachability. The host sets <see cref="IsFocused"/> as focus changes.
/// Process-wide: they describe the application and the machine, not one engine.
/// </summary>
public static class AppSettings
{
    public const string MEMORY_ENV_VARIABLE = "CATEGORYCARDS_SYSTEM_MEMORY_MB";
    public const string OFFLINE_ENV_VARIABLE = "CATEGORYCARDS_OFFLINE";

    private static readonly object _gate = new();
    private static int? _systemMemorySize;
    private static ENetworkReachability? _internetReachability;
    private static volatile bool _isFocused = true;

    /// <summary>Frames per second the host aims for; -1 leaves it to the platform.</summary>
    public static int TargetFrameRate { get; set; } = -1;

    public static int VSyncCount { get; set; } = 1;

    public static bool RunInBackground { get; set; }

    public static bool IsFocused
    {
        get => _isFocused;
        set => _isFocused = value;
    }

    /// <summary>The memory available to the process in megabytes; <c>CATEGORYCARDS_SYSTEM_MEMORY_MB</c> overrides it.</summary>
    public static int SystemMemorySize
    {
        get
        {
            lock (_gate)
            {
                return _systemMemorySize ??= ReadSystemMemorySize();
            }
        }
        set
        {
            lock (_gate)
            {
                _systemMemorySize = value;
            }
        }
    }

    /// <summary>Answers the local network unless <c>CATEGORYCARDS_OFFLINE=1</c>; tests set it to simulate losing the network.</summary>
    public static ENetworkReachability InternetReachability
    {
        get
        {
            lock (_gate)
            {
                return _internetReachability ??= Environment.GetEnvironmentVariable(OFFLINE_ENV_VARIABLE) == "1"
                    ? ENetworkReachability.NotReachable
                    : ENetworkReachability.ReachableViaLocalAreaNetwork;
            }
        }
        set
        {
            lock (_gate)
            {
                _internetReachability = value;
            }
        }
    }

    /// <summary>Restores every default; values taken from the environment are read again on next use.</summary>
    public static void Reset()
    {
        lock (_gate)
        {
            TargetFrameRate = -1;
            VSyncCount = 1;
            RunInBackground = false;
            _isFocused = true;
            _systemMemorySize = null;
            _internetReachability = null;
        }
    }

    private static int ReadSystemMemorySize()
    {
        var text = Environment.GetEnvironmentVariable(MEMORY_ENV_VARIABLE);
        if (!string.IsNullOrEmpty(text))
        {
            if (int.TryParse(text, NumberStyles.Integer, CultureInfo.InvariantCulture, out var megabytes) && megabytes > 0)
            {
                return megabytes;
            }
            Log.Warning($"[AppSettings] Ignoring {MEMORY_ENV_VARIABLE}={text}: not a positive number of megabytes.");
        }
        return (int)Math.Min(int.MaxValue, GC.GetGCMemoryInfo().TotalAvailableMemoryBytes / (1024 * 1024));
    }
}
