using Engine.Hosting;

namespace Engine.Platform;

/// <summary>The local-notification device of the running engine (<see cref="EngineRuntime.Notifications"/>).</summary>
public static class NotificationDevices
{
    private static readonly NotificationFile _noRuntime = new();

    public static INotificationDevice Current => EngineRuntime.Current?.Notifications ?? _noRuntime;
}
