/*
 * Drives a CameraManager and its CameraFocusHandler on a headless host and reads the outcome from
 * camera priorities, callbacks and log entries. The constructor builds the camera rig from its
 * template, and each test then queues requests and steps the host's time. Callbacks write into one
 * shared journal, so its order shows when a target was reached and when a focus ended relative to
 * the other requests.
 */
using Engine.Cameras;
using Engine.Core;
using Engine.Hosting;
using Engine.Platform;
using Game.Gallery;
using Game.Templates;
using Game.Tests.Startup.Support;
using Managements.Camera;
using Tovrik.TaskDomain.Abstraction;
using Tovrik.TaskDomain.Core;
using UI;

namespace Game.Tests.Camera;

public sealed class CameraFocusTests : IDisposable
{
    private readonly HeadlessHost _host = new();
    private readonly LogRecorder _log = new();
    private readonly List<string> _journal = [];
    private readonly CameraManager _manager;
    private readonly CameraFocusHandler _handler;
    private readonly VirtualCamera _player;
    private readonly VirtualCamera[] _focus;

    public CameraFocusTests()
    {
        var tasks = new SceneObject("Tasks").AddComponent<TaskSystem>();
        tasks.EnableUpdate();
        // Both interfaces resolve to the same TaskSystem, and the services must exist before the
        // manager is initialized with them.
        var services = new DemoServices().Add<ITaskRunner>(() => tasks).Add<IUpdateTask>(() => tasks);
        _manager = CameraHolderTemplate.Build(new SceneObject("Boot"));
        _manager.Initialize(services);
        _handler = _manager.FocusHandler!;
        _player = _manager.VirtualCamera!;
        // The player camera is filtered out, leaving the focus cameras in the order the child
        // search returns them. State() and the tests rely on that order for indexes 0 and 1.
        _focus = [.. _manager.SceneObject.GetComponentsInChildren<VirtualCamera>().Where(camera => camera != _player)];
    }

    public void Dispose()
    {
        _log.Dispose();
        _host.Dispose();
    }

    /// <summary>
    /// A takes camera 0 at priority 1, B takes camera 1 at 2, and C reuses camera 0 at 3, so each
    /// new view outranks the one before it. The player camera stays at 0 until the queue is done.
    /// The end callbacks are held back until the player camera is at 20 again, then run in request
    /// order.
    /// </summary>
    [Fact]
    public void Three_requests_take_the_two_focus_cameras_in_turn_each_a_priority_higher_and_end_after_the_return()
    {
        var targets = new[] { Target("A"), Target("B"), Target("C") };
        foreach (var target in targets)
        {
            var name = target.Name;
            _manager.FocusOnTarget(target.Transform, () => _journal.Add($"reached {name} {State()}"), 1f, 0.5f, () => _journal.Add($"end {name} {State()}"));
        }

        _host.StepSeconds(10);

        Assert.Equal(
        [
            "reached A 1/0 player 0",
            "reached B 1/2 player 0",
            "reached C 3/2 player 0",
            "end A 0/0 player 20",
            "end B 0/0 player 20",
            "end C 0/0 player 20",
        ], _journal);
        Assert.False(_handler.IsFocusing);
    }

    [Fact]
    public void A_request_without_blend_or_duration_blends_over_2_s_and_holds_for_the_handler_s_time()
    {
        var target = Target("A");
        _manager.FocusOnTarget(target.Transform, () => _journal.Add("reached"), onFocusEnd: () => _journal.Add("end"));
        var brain = _manager.MainCamera!.SceneObject.GetComponent<CameraBrain>()!;
        // The default blend is already in place when the request returns, before any time is
        // stepped.
        Assert.Equal(2f, brain.DefaultBlend);

        // Reached after the transition delay; back after the hold and the delay; the end after the blend.
        _host.StepSeconds(CameraHolderTemplate.TRANSITION_DELAY + 0.05);
        Assert.Equal(["reached"], _journal);
        _host.StepSeconds(CameraHolderTemplate.FOCUS_DURATION + CameraHolderTemplate.TRANSITION_DELAY);
        // The handler has stopped focusing and the player camera has top priority, yet the end
        // callback is still waiting for the blend back.
        Assert.Equal((false, CameraFocusHandler.HIGHEST_CAMERA_PRIORITY), (_handler.IsFocusing, _player.Priority));
        // The earlier steps ran 0.05 s past the start of the return. This step brings the blend to
        // 1.95 s, just short of its 2 s, and the next one to 2.15 s.
        _host.StepSeconds(1.9);
        Assert.Equal(["reached"], _journal);
        _host.StepSeconds(0.2);
        Assert.Equal(["reached", "end"], _journal);
    }

    [Fact]
    public void A_cancel_hands_the_view_back_at_once_and_drops_the_end_callbacks()
    {
        _manager.FocusOnTarget(Target("A").Transform, null, 0.2f, 0.1f, () => _journal.Add("end A"));
        _manager.FocusOnTarget(Target("B").Transform, null, 5f, 0.1f, () => _journal.Add("end B"));
        _host.StepSeconds(1.5);
        // By 1.5 s the view has passed from A to B on the second focus camera, so the cancel hits
        // a focus in progress with A's end callback still owed.
        Assert.Equal(_focus[1], _manager.MainCamera!.SceneObject.GetComponent<CameraBrain>()!.FindHighest());

        _handler.CancelFocus();
        // Ten seconds outlast the longest time requested, so an end callback that survived the
        // cancel would reach the journal.
        _host.StepSeconds(10);

        Assert.Equal(("0/0 player 20", false, 0), (State(), _handler.IsFocusing, _handler.QueuedCount));
        Assert.All(_focus, camera => Assert.Null(camera.Follow));
        Assert.Empty(_journal);
    }

    /// <summary>
    /// The refusal is visible in three ways: the handler never enters the focusing state, the
    /// reached callback is not run, and the error names the scene object.
    /// </summary>
    [Fact]
    public void A_handler_without_focus_cameras_refuses_a_request_with_an_error()
    {
        var bare = new SceneObject("BareHandler").AddComponent<CameraFocusHandler>();

        bare.FocusOnTarget(new FocusTarget(Target("A").Transform, () => _journal.Add("reached")));
        _host.StepSeconds(5);

        Assert.False(bare.IsFocusing);
        Assert.Empty(_journal);
        Assert.True(_log.Has(ELogLevel.Error, "'BareHandler' has no focus camera"));
    }

    [Fact]
    public void The_follow_offset_eases_toward_the_zoom_height_seen_at_the_angle()
    {
        _manager.Setup(Target("Leader").Transform);
        // The offset eases over time, so it is read only after ten seconds and compared to two
        // decimals. Equal height and distance behind the leader amount to a view from 45 degrees.
        _host.StepSeconds(10);

        var offset = _player.SceneObject.GetComponent<CameraFollow>()!.FollowOffset;
        Assert.Equal(CameraHolderTemplate.ZOOM_VALUE, offset.Y, 2);
        Assert.Equal(-CameraHolderTemplate.ZOOM_VALUE, offset.Z, 2);
        Assert.Equal("Leader", _player.Follow!.SceneObject.Name);
    }

    /// <summary>The priorities of focus cameras 0 and 1 and of the player camera.</summary>
    private string State() => $"{_focus[0].Priority}/{_focus[1].Priority} player {_player.Priority}";

    private static SceneObject Target(string name) => new(name);
}
