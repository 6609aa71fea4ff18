using System.Diagnostics.CodeAnalysis;

namespace Engine.Platform;

/// <summary>
/// The analytics SDK of the process: the event file of the data folder until a test sets a recorder. It lives as
/// long as the process, so its initialized flag outlives every rebuild of the game's services.
/// </summary>
public static class AnalyticsSdk
{
    private static readonly object _gate = new();
    private static IAnalyticsSdk? _current;

    /// <summary>Setting null returns to a new event file.</summary>
    [AllowNull]
    public static IAnalyticsSdk Current
    {
        get
        {
            lock (_gate)
            {
                return _current ??= new AnalyticsFile();
            }
        }
        set
        {
            lock (_gate)
            {
                _current = value;
            }
        }
    }
}
