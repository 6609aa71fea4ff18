/*
 * Subscribes to the engine's log event for as long as the object lives and keeps each line with
 * its level in one list. The handler and the Lines getter both lock that list, and the queries all
 * start from Lines, so they work on a snapshot. Disposing unsubscribes but keeps what was
 * recorded.
 */
using Engine.Platform;

namespace TestSupport;

/// <summary>Records every logged line while alive; loads and saves log from workers too, hence the lock.</summary>
public sealed class LogRecorder : IDisposable
{
    private readonly List<(ELogLevel Level, string Message)> _lines = [];

    public LogRecorder() => Log.Logged += OnLogged;

    public IReadOnlyList<(ELogLevel Level, string Message)> Lines
    {
        // Copied under the lock, so a caller can enumerate the result while workers go on logging;
        // later lines need a new read.
        get { lock (_lines) { return _lines.ToArray(); } }
    }

    public List<string> Infos => Of(ELogLevel.Info);

    public List<string> Warnings => Of(ELogLevel.Warning);

    public List<string> Errors => Of(ELogLevel.Error);

    /// <summary>Warnings and errors in the order they came.</summary>
    public List<string> Problems => Lines.Where(line => line.Level >= ELogLevel.Warning).Select(line => line.Message).ToList();

    /// <summary>
    /// The level must be equal, so an error is not counted as a warning, and the fragment is
    /// matched case-sensitively.
    /// </summary>
    public int Count(ELogLevel level, string fragment) =>
        Lines.Count(line => line.Level == level && line.Message.Contains(fragment, StringComparison.Ordinal));

    public bool Has(ELogLevel level, string fragment) => Count(level, fragment) > 0;

    public bool HasError(string fragment) => Has(ELogLevel.Error, fragment);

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
