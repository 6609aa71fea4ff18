using Engine.Platform;

namespace Content.Tests.Support;

/// <summary>Records what is logged while it lives; loads log from workers too, hence the lock.</summary>
public sealed class LogRecorder : IDisposable
{
    private readonly List<string> _errors = new();

    public LogRecorder() => Log.Logged += OnLogged;

    public List<string> Errors
    {
        get
        {
            lock (_errors)
            {
                return new List<string>(_errors);
            }
        }
    }

    public void Dispose() => Log.Logged -= OnLogged;

    private void OnLogged(ELogLevel level, string message)
    {
        if (level == ELogLevel.Error)
        {
            lock (_errors)
            {
                _errors.Add(message);
            }
        }
    }
}
