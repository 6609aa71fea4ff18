/*
 * Checks the start and close sequence of LevelStartup by its order of effects. The probe objects,
 * the bus listener and the done callback write into one shared journal, which each test compares
 * as a whole, so a wrong order fails as surely as a missing step. Level builds the component under
 * test with its init list, and Probe makes the objects that report their phases.
 */
using Common.Extensions;
using Engine.Core;
using Engine.Hosting;
using Engine.Platform;
using Game.Tests.SceneFlow.Support;
using Game.Tests.Startup.Support;
using Managements.Core;
using Services.Abstraction;
using Tovrik.EventDomain.Abstraction;
using Tovrik.EventDomain.Core;
using UI;

namespace Game.Tests.SceneFlow;

public sealed class LevelStartupTests : IDisposable
{
    private readonly HeadlessHost _host = new();
    private readonly LogRecorder _log = new();
    private readonly EventSystem _bus = new();
    private readonly List<string> _journal = [];

    public void Dispose()
    {
        _log.Dispose();
        _host.Dispose();
    }

    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void Every_listed_object_is_initialized_before_any_is_set_up_then_the_level_reports_done_and_started(bool hasCamera)
    {
        // The null item becomes a plain object without a SetupProbe. The expected journal goes
        // from First straight to Third, so such an object is passed over without stopping the
        // rest.
        var level = Level("Level_1", "First", null, "Third");
        var provider = new StubProvider().With<IEvent>(_bus);
        if (hasCamera)
        {
            provider.With(new SceneObject("Camera").AddComponent<CameraManager>());
        }
        _bus.ListenToEvent<string>(EEventType.OnLevelStarted, name => _journal.Add("started " + name));

        level.Initialize(provider);
        level.Setup(done => _journal.Add("done " + done.LevelName));

        Assert.Equal(["initialize First", "initialize Third", "setup First", "setup Third", "done Level_1", "started Level_1"], _journal);
        // A missing camera costs one warning and leaves the journal as it is.
        Assert.Equal(hasCamera ? 0 : 1, _log.Count(ELogLevel.Warning, "CameraManager"));
    }

    [Fact]
    public void Closing_disposes_the_dispose_list_in_order_and_nothing_else()
    {
        var level = Level("MainMenu", "Kept");
        level.DisposeItems.Add(Probe("Second"));
        level.DisposeItems.Add(new SceneObject("Plain"));
        level.DisposeItems.Add(Probe("Fourth"));

        level.Close();

        // "Kept" sits only in InitItems, so its absence here shows that Close works from
        // DisposeItems alone.
        Assert.Equal(["dispose Second", "dispose Fourth"], _journal);
        Assert.Equal((false, true), (level.IsOnlineLevel, level.IsCloseByLoading));
    }

    private LevelStartup Level(string name, params string?[] items)
    {
        var level = new SceneObject(name).AddComponent<LevelStartup>();
        level.LevelName = name;
        foreach (var item in items)
        {
            level.InitItems.Add(item == null ? new SceneObject("Plain") : Probe(item));
        }
        return level;
    }

    private SceneObject Probe(string name)
    {
        var probe = new SceneObject(name).AddComponent<SetupProbe>();
        probe.Journal = _journal;
        return probe.SceneObject;
    }
}
