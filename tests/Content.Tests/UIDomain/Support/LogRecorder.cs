/*
 * Collects the engine's log lines from construction until Dispose, so a test can search them for
 * expected errors and warnings.
 */
using Engine.Platform;

namespace Content.Tests.UIDomain.Support;

/// <summary>Records every logged line while alive.</summary>
public sealed class LogRecorder : IDisposable
{
    /// <summary>
    /// Also serves as the lock that guards adding and reading.
    /// </summary>
    private readonly List<(ELogLevel Level, string Message)> _lines = [];

    public LogRecorder()
    {
        // The event is static, so without Dispose the recorder would stay subscribed and keep
        // collecting other tests' lines.
        Log.Logged += OnLogged;
    }

    public List<string> Errors => Of(ELogLevel.Error);

    public List<string> Warnings => Of(ELogLevel.Warning);

    public bool HasError(string fragment) => Errors.Exists(line => line.Contains(fragment, StringComparison.Ordinal));

    public void Dispose() => Log.Logged -= OnLogged;

    private List<string> Of(ELogLevel level)
    {
        lock (_lines)
        {
            // The query is lazy, so ToList must run inside the lock. Callers get their own copy,
            // which later lines do not change.
            return _lines.Where(line => line.Level == level).Select(line => line.Message).ToList();
        }
    }

    private void OnLogged(ELogLevel level, string message)
    {
        lock (_lines)
        {
            _lines.Add((level, message));
        }
    }
}
