using Engine.Hosting;

namespace Engine.Platform;

/// <summary>
/// The one source of wall-clock time: the running engine's <see cref="EngineRuntime.Clock"/>, or the system's clock
/// when no engine runs. Tests replace the runtime's clock to move the date.
/// </summary>
public static class WallClock
{
    public static TimeProvider Source => EngineRuntime.Current?.Clock ?? TimeProvider.System;

    public static DateTimeOffset UtcNow => Source.GetUtcNow();

    public static DateTimeOffset LocalNow => Source.GetLocalNow();
}
