using System.Text;

namespace Engine.Platform;

/// <summary>
/// The desktop's analytics SDK: every event is appended as one JSON line to "analytics.jsonl" in the data folder
/// (or the file given). A write that fails is logged and the event is dropped; the game never waits for analytics.
/// </summary>
public sealed class AnalyticsFile : AnalyticsEventSink
{
    public const string FILE_NAME = "analytics.jsonl";
    private const string LOG_TAG = "[Analytics]";

    private static readonly UTF8Encoding _utf8 = new(encoderShouldEmitUTF8Identifier: false);

    private readonly object _gate = new();
    private readonly string? _path;

    /// <param name="path">The file; none follows the data folder, read at each write.</param>
    public AnalyticsFile(string? path = null)
    {
        _path = path == null ? null : System.IO.Path.GetFullPath(path);
    }

    public string Path => _path ?? System.IO.Path.Combine(DataFolder.Path, FILE_NAME);

    protected override void OnInitialized() => Log.Info($"{LOG_TAG} Events are written to {Path}");

    protected override void Send(AnalyticsEvent analyticsEvent)
    {
        var line = analyticsEvent.ToJsonLine() + "\n";
        lock (_gate)
        {
            try
            {
                File.AppendAllText(Path, line, _utf8);
            }
            catch (Exception e) when (e is IOException or UnauthorizedAccessException)
            {
                Log.Warning($"{LOG_TAG} A {analyticsEvent.Kind} event could not be written ({e.GetType().Name}).");
            }
        }
    }
}
