using Engine.Platform;

namespace Framework.Tests.StorageDomain;

/// <summary>Records the warnings and errors logged while it lives.</summary>
internal sealed class LogRecorder : IDisposable
{
    private readonly object _gate = new();
    private readonly List<string> _warnings = new();

    public LogRecorder()
    {
        Log.ConsoleLevel = ELogLevel.Error;
        Log.Logged += OnLogged;
    }

    /// <summary>Loads log from workers, so reads take a copy.</summary>
    public string[] Warnings
    {
        get
        {
            lock (_gate)
            {
                return _warnings.ToArray();
            }
        }
    }

    public void Dispose() => Log.Logged -= OnLogged;

    private void OnLogged(ELogLevel level, string message)
    {
        if (level < ELogLevel.Warning)
        {
            return;
        }
        lock (_gate)
        {
            _warnings.Add(message);
        }
    }
}
