/*
 * Checks the two joystick widgets and the character mover by themselves, without a developer scene
 * around them. Joystick tests build a small canvas, call the pointer handlers directly and read
 * the static InputVector of the joystick class. Mover tests set that vector or the held keys and
 * step the host, whose frame lasts a tenth of a second unless a test shortens it. Dispose zeroes
 * both vectors, because a value left behind would steer the character in a later test.
 */
using System.Numerics;
using Engine.Core;
using Engine.Hosting;
using Engine.Input;
using Engine.Physics;
using Engine.Rendering;
using Engine.UI;
using UI;

namespace Game.Tests.Developer;

public sealed class JoystickAndMoverTests : IDisposable
{
    private readonly HeadlessHost _host = new(0.1f);

    /// <summary>
    /// Fixes the screen size, which makes the press point 540, 960 used below its centre.
    /// </summary>
    public JoystickAndMoverTests() => Screen.SetSize(1080, 1920);

    public void Dispose()
    {
        VirtualJoystick.InputVector = Vector2.Zero;
        Zembrick.UI.VirtualJoystick.InputVector = Vector2.Zero;
        _host.Dispose();
    }

    /// <summary>
    /// Builds a 200 by 200 base with an 80 by 80 knob inside, which makes the radius 100. The
    /// component is added last, when both images are in place, since the tests do not assign
    /// _joystickBg or _knob themselves.
    /// </summary>
    private static T NewJoystick<T>(out Canvas canvas) where T : VirtualJoystickBase
    {
        var root = LayoutRect.Create("Canvas");
        canvas = root.SceneObject.AddComponent<Canvas>();
        var stick = LayoutRect.Create("Joystick", root.SceneObject);
        stick.SizeDelta = new Vector2(200f, 200f);
        stick.SceneObject.AddComponent<Image>();
        var knob = LayoutRect.Create("Knob", stick.SceneObject);
        knob.SizeDelta = new Vector2(80f, 80f);
        knob.SceneObject.AddComponent<Image>();
        return stick.SceneObject.AddComponent<T>();
    }

    /// <summary>
    /// Position is set through reflection, so a handler can be called with a chosen point without
    /// going through the input queue.
    /// </summary>
    private static PointerEventData At(Vector2 position)
    {
        var data = new PointerEventData();
        typeof(PointerEventData).GetProperty(nameof(PointerEventData.Position))!.SetValue(data, position);
        return data;
    }

    /// <summary>
    /// With a radius of 100, a drag of 50 gives 0.5. The offset -300, -400 is 500 long, five times
    /// the radius, so it is cut to length 1 with its direction kept: -0.6, -0.8.
    /// </summary>
    [Theory]
    [InlineData("a drag inside the circle", 50f, 0f, 0.5f, 0f)]
    [InlineData("a drag past the circle", 0f, 250f, 0f, 1f)]
    [InlineData("a diagonal past the circle", -300f, -400f, -0.6f, -0.8f)]
    [InlineData("a press on the centre", 0f, 0f, 0f, 0f)]
    public void A_drag_gives_its_offset_over_the_radius_pulled_back_onto_the_circle(string name, float dx, float dy, float x, float y)
    {
        var stick = NewJoystick<VirtualJoystick>(out _);
        var press = new Vector2(540f, 960f);
        stick.OnPointerDown(At(press));

        stick.OnDrag(At(press + new Vector2(dx, dy)));

        Assert.True(Vector2.Distance(new Vector2(x, y), VirtualJoystick.InputVector) < 1e-4f, $"{name}: {VirtualJoystick.InputVector}");
        Assert.True(Vector2.Distance(new Vector2(x, y) * 100f, stick._knob!.Rect.AnchoredPosition) < 1e-2f, name);
        Assert.True(stick._joystickBg!.Enabled && stick._knob.Enabled, name);
    }

    [Fact]
    public void A_joystick_is_hidden_until_pressed_and_stores_the_main_camera_on_its_canvas()
    {
        // The camera comes first: no frame is stepped here, so the joystick has to find it while
        // being created.
        var camera = new SceneObject("Camera") { Tag = Engine.Cameras.Camera.MAIN_CAMERA_TAG }.AddComponent<Engine.Cameras.Camera>();

        var stick = NewJoystick<VirtualJoystick>(out var canvas);

        Assert.False(stick._joystickBg!.Enabled || stick._knob!.Enabled);
        Assert.Same(camera, canvas.WorldCamera);
    }

    [Fact]
    public void The_base_shows_under_the_press_and_a_release_zeroes_the_input_and_hides_it()
    {
        var stick = NewJoystick<VirtualJoystick>(out var canvas);
        var press = new Vector2(300f, 500f);
        stick.OnPointerDown(At(press));
        var centre = stick._joystickBg!.Rect.TransformPoint(Vector2.Zero);
        stick.OnDrag(At(press + new Vector2(60f, 0f)));

        stick.OnPointerUp(At(press + new Vector2(60f, 0f)));

        Assert.True(Vector2.Distance(press, centre) < 1e-3f, centre.ToString());
        Assert.Equal(Vector2.Zero, VirtualJoystick.InputVector);
        Assert.Equal(Vector2.Zero, stick._knob!.Rect.AnchoredPosition);
        Assert.False(stick._joystickBg.Enabled || stick._knob.Enabled);
    }

    [Fact]
    public void The_two_joystick_kinds_keep_their_inputs_apart()
    {
        var first = NewJoystick<VirtualJoystick>(out _);
        var second = NewJoystick<Zembrick.UI.VirtualJoystick>(out _);
        var press = new Vector2(540f, 960f);

        first.OnPointerDown(At(press));
        first.OnDrag(At(press + new Vector2(100f, 0f)));
        second.OnPointerDown(At(press));
        second.OnDrag(At(press + new Vector2(0f, -50f)));

        // Each class has its own static vector: 100 / 100 gives 1 in the first, -50 / 100 gives
        // -0.5 in the second.
        Assert.Equal((new Vector2(1f, 0f), new Vector2(0f, -0.5f)), (VirtualJoystick.InputVector, Zembrick.UI.VirtualJoystick.InputVector));
    }

    /// <summary>
    /// _groundLayer is a bit mask, so 1 &lt;&lt; 3 selects layer 3. When no world is given an empty
    /// one is used, and the character stays at height 0.
    /// </summary>
    private static PlayerMovementController NewMover(PhysicsWorld? world = null)
    {
        var mover = new SceneObject("Character").AddComponent<PlayerMovementController>();
        mover.World = world ?? new PhysicsWorld();
        mover._groundLayer = 1 << 3;
        return mover;
    }

    /// <summary>
    /// At 11.5 units a second, one frame of 0.1 s covers 1.15; a diagonal splits that into about
    /// 0.813 on each axis. Opposite keys add up to zero, which hands over to the joystick, where
    /// 0.5 gives 0.575. A joystick at 0.3 still moves the character by 0.345, although IsMoving is
    /// false.
    /// </summary>
    public static TheoryData<string, EHeldKey, float, float, float, float, bool> MoveCases => new()
    {
        // name, keys, joystick x, y, expected x, z after one tenth of a second, moving
        { "the diagonal keys", EHeldKey.RightArrow | EHeldKey.W, 0f, 0f, 1.15f / MathF.Sqrt(2f), 1.15f / MathF.Sqrt(2f), true },
        { "left and right at once cancel", EHeldKey.LeftArrow | EHeldKey.D, 0.5f, 0f, 0.575f, 0f, true },
        { "keys win over the joystick", EHeldKey.A, 0f, 1f, -1.15f, 0f, true },
        { "no keys: the joystick", EHeldKey.None, 0f, -1f, 0f, -1.15f, true },
        { "a joystick of 0.3", EHeldKey.None, 0.3f, 0f, 0.345f, 0f, false },
        { "nothing", EHeldKey.None, 0f, 0f, 0f, 0f, false },
    };

    [Theory]
    [MemberData(nameof(MoveCases))]
    public void The_character_walks_at_eleven_and_a_half_units_a_second_from_the_keys_or_else_the_joystick(
        string name, EHeldKey keys, float stickX, float stickY, float x, float z, bool moving)
    {
        var mover = NewMover();
        InputAxes.SetHeldKeys(keys);
        VirtualJoystick.InputVector = new Vector2(stickX, stickY);

        _host.Step();

        Assert.True(Vector3.Distance(new Vector3(x, 0f, z), mover.Position) < 1e-4f, $"{name}: {mover.Position}");
        Assert.True(moving == mover.IsMoving, name);
    }

    [Theory]
    [InlineData("ground just below", 0.5f, 3, false, 0.5f)]
    [InlineData("ground on another layer", 0.5f, 4, false, 0f)]
    [InlineData("a trigger volume", 0.5f, 3, true, 0f)]
    [InlineData("ground past the ray", -1.5f, 3, false, 0f)]
    public void The_character_stands_on_the_ground_the_downward_ray_finds_or_else_at_height_0(
        string name, float top, int layer, bool trigger, float height)
    {
        // The box is one unit thick with its upper face at top. On layer 3 a face at 0.5 lifts the
        // character to 0.5; layer 4, a trigger or a face at -1.5 does not count as ground and
        // leaves the height at 0.
        var world = new PhysicsWorld().Add(new GroundBox(new Vector3(-10f, top - 1f, -10f), new Vector3(10f, top, 10f), layer, trigger));
        var mover = NewMover(world);

        _host.Step();

        Assert.True(MathF.Abs(height - mover.Position.Y) < 1e-5f, $"{name}: {mover.Position}");
    }

    /// <summary>
    /// Degrees around the vertical axis, from -180 to 180: 0 looks along +Z and 90 along +X.
    /// </summary>
    private static float Heading(Quaternion rotation)
    {
        var forward = Vector3.Transform(Vector3.UnitZ, rotation);
        return MathF.Atan2(forward.X, forward.Z) * 180f / MathF.PI;
    }

    [Fact]
    public void A_turn_is_capped_at_720_degrees_a_second_and_even_a_slow_joystick_turns()
    {
        var mover = NewMover();
        // A sixtieth of a second, so the cap allows 720 / 60 = 12 degrees a frame.
        _host.FrameSeconds = 0.1f / 6f;
        VirtualJoystick.InputVector = new Vector2(0f, -0.3f);

        _host.Step();
        var first = Heading(mover.Rotation);
        // The stick points straight behind, 180 degrees off. After the first frame 168 remain,
        // which take 14 of these 20 frames. Absolute values are compared because a half turn may
        // go either way round.
        _host.StepFrames(20);

        Assert.Equal(12f, MathF.Abs(first), 2);
        Assert.Equal(180f, MathF.Abs(Heading(mover.Rotation)), 2);
        Assert.False(mover.IsMoving);
    }

    [Fact]
    public void Turning_to_a_target_takes_one_frames_share_of_the_turn()
    {
        var mover = NewMover();
        // With this frame of 0.1 s the turn is limited to 720 * 0.1 = 72 of the 90 degrees towards
        // +X.
        _host.Step();

        mover.RotateToTarget(new Vector3(10f, 0f, 0f));

        Assert.Equal(72f, Heading(mover.Rotation), 2);
    }
}
