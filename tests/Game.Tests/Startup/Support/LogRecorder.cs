/*
 * Collects log lines from the static Log.Logged event, from construction until Dispose, for tests
 * to query by level and text. The handler appends under a lock, and the queries all go through
 * Lines, which copies under the same lock.
 */
using Engine.Platform;

namespace Game.Tests.Startup.Support;

/// <summary>Records every logged line while alive.</summary>
public sealed class LogRecorder : IDisposable
{
    private readonly List<(ELogLevel Level, string Message)> _lines = [];

    public LogRecorder() => Log.Logged += OnLogged;

    public IReadOnlyList<(ELogLevel Level, string Message)> Lines
    {
        // Returning a copy lets a caller enumerate it while further lines are being logged.
        get { lock (_lines) { return _lines.ToArray(); } }
    }

    public List<string> Infos => Of(ELogLevel.Info);

    public List<string> Warnings => Of(ELogLevel.Warning);

    public List<string> Errors => Of(ELogLevel.Error);

    /// <summary>
    /// Matches a case-sensitive substring, so a line holding the fragment twice still counts once.
    /// </summary>
    public int Count(ELogLevel level, string fragment) =>
        Lines.Count(line => line.Level == level && line.Message.Contains(fragment, StringComparison.Ordinal));

    public bool Has(ELogLevel level, string fragment) => Count(level, fragment) > 0;

    public void Dispose() => Log.Logged -= OnLogged;

    private List<string> Of(ELogLevel level) => Lines.Where(line => line.Level == level).Select(line => line.Message).ToList();

    private void OnLogged(ELogLevel level, string message)
    {
        lock (_lines)
        {
            _lines.Add((level, message));
        }
    }
}
