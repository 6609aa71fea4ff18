using Engine.Platform;

namespace Engine.Tests.Support;

/// <summary>Records what is logged while it lives.</summary>
public sealed class LogRecorder : IDisposable
{
    public List<string> Warnings { get; } = new();

    public List<string> Errors { get; } = new();

    public LogRecorder() => Log.Logged += OnLogged;

    private void OnLogged(ELogLevel level, string message)
    {
        if (level == ELogLevel.Warning) Warnings.Add(message);
        if (level == ELogLevel.Error) Errors.Add(message);
    }

    public void Dispose() => Log.Logged -= OnLogged;
}
