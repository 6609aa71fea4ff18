/*
 * Collects log lines from the static Log.Logged event between construction and Dispose, so that a
 * test can check what was reported. Adding and copying share one lock, and the queries work on a
 * copy.
 */
using Engine.Platform;

namespace Engine.Tests.Support;

/// <summary>Records every logged line while alive.</summary>
public sealed class LogRecorder : IDisposable
{
    private readonly List<(ELogLevel Level, string Message)> _lines = [];

    public LogRecorder()
    {
        Log.Logged += OnLogged;
    }

    public IReadOnlyList<(ELogLevel Level, string Message)> Lines
    {
        // The copy lets callers enumerate while another thread is still logging.
        get { lock (_lines) { return _lines.ToArray(); } }
    }

    public List<string> Warnings => Of(ELogLevel.Warning);

    public List<string> Errors => Of(ELogLevel.Error);

    private List<string> Of(ELogLevel level) => Lines.Where(line => line.Level == level).Select(line => line.Message).ToList();

    public bool Has(ELogLevel level, string fragment) => Lines.Any(line => line.Level == level && line.Message.Contains(fragment, StringComparison.Ordinal));

    /// <summary>
    /// Without this the static event would keep the recorder alive and recording.
    /// </summary>
    public void Dispose() => Log.Logged -= OnLogged;

    private void OnLogged(ELogLevel level, string message)
    {
        lock (_lines)
        {
            _lines.Add((level, message));
        }
    }
}
