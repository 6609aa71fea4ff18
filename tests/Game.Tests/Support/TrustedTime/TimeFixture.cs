using Engine.Core;
using Engine.Hosting;
using Engine.Platform;
using Game.Tests.Managements;
using Game.Tests.Startup.Support;
using Services.Core;
using Tovrik.EventDomain.Core;
using Tovrik.TaskDomain.Core;
using Tovrik.TimeDomain.Core;

namespace Game.Tests.Support.TrustedTime;

/// <summary>
/// The trusted clock's stack on a headless host: a manual wall clock for the device, a scripted online source, the
/// real base time, bus and task loop, over a storage in memory and a temporary data folder. The trusted now and the
/// device now are apart once the source has answered a date ahead of the device clock.
/// </summary>
internal sealed class TimeFixture : IDisposable
{
    public static readonly DateTime Noon = new(2024, 5, 1, 12, 0, 0, DateTimeKind.Utc);

    private readonly TestFolders _folders = new();
    private TimeService? _service;

    public TimeFixture(DateTime? deviceUtc = null, TimeSpan? zoneOffset = null)
    {
        Preferences.Reset();
        AppSettings.Reset();
        Host = new HeadlessHost();
        Clock = new ManualWallClock(deviceUtc ?? Noon, zoneOffset);
        Host.Runtime.Clock = Clock;
        Tasks = new SceneObject("Tasks").AddComponent<TaskSystem>();
        Tasks.EnableUpdate();
        Host.Step();
    }

    public HeadlessHost Host { get; }

    public ManualWallClock Clock { get; }

    public TaskSystem Tasks { get; }

    public EventSystem Bus { get; } = new();

    public TimeSystem Time { get; } = new(null);

    public ScriptedDateSource Source { get; } = new();

    public MemoryStorage Storage { get; } = new();

    public InternetSwitch App { get; } = new();

    public LogRecorder Log { get; } = new();

    public string DataPath => _folders.DataPath;

    /// <summary>The trusted clock, made on first use.</summary>
    public TimeService Service => _service ??= new TimeService(Time, Storage, Bus, Tasks, App, Source);

    /// <summary>Makes the source answer <paramref name="onlineUtc"/> and has the clock take it (a focus gain asks at once).</summary>
    public void TakeOnlineDate(DateTime onlineUtc)
    {
        _ = Service;
        Source.Answer(DateTime.SpecifyKind(onlineUtc, DateTimeKind.Unspecified));
        Bus.BroadcastEvent((int)global::Common.Extensions.EEventType.OnApplicationStateChange, true);
    }

    public void Dispose()
    {
        Log.Dispose();
        Host.Dispose();
        Preferences.Reset();
        AppSettings.Reset();
        _folders.Dispose();
    }
}
