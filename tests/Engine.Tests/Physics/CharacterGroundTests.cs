/*
 * Checks character movement over boxes, downward rays, rotation helpers and raw keyboard axes. The
 * physics cases build a small world of boxes and query it directly, and their rows carry a label
 * that names the failing case in the message. Only the axis test runs under a host.
 */
using System.Numerics;
using Engine.Hosting;
using Engine.Input;
using Engine.Physics;

namespace Engine.Tests.Physics;

public class CharacterGroundTests
{
    private static readonly GroundBox _floor = new(new Vector3(-10f, -1f, -10f), new Vector3(10f, 0f, 10f), 0);

    [Theory]
    [InlineData("onto a ledge lower than the step", 0.08f, 1f)]
    [InlineData("into a wall taller than the step", 0.5f, 0f)]
    public void A_character_walks_onto_a_ledge_within_its_step_and_is_stopped_by_a_taller_one(string name, float ledge, float endX)
    {
        var world = new PhysicsWorld().Add(_floor).Add(new GroundBox(new Vector3(0.5f, 0f, -1f), new Vector3(3f, ledge, 1f), 0));
        var controller = new KinematicCharacterController(world) { StepOffset = 0.1f };

        // The second box begins at x = 0.5, in the way of the move. A rise of 0.08 is within the
        // step of 0.1, so the character reaches 1; at 0.5 the whole x move is refused and it stays
        // at 0, not at the face of the wall.
        controller.Move(new Vector3(1f, 0f, 0f));

        Assert.True(endX == controller.Position.X, $"{name}: {controller.Position}");
    }

    [Theory]
    [InlineData("the nearest box on the mask", 1, false, 3f)]
    [InlineData("a trigger skipped", 1, true, 5f)]
    [InlineData("a layer off the mask", 2, false, 5f)]
    public void A_downward_ray_meets_the_nearest_solid_box_on_its_layers(string name, int layer, bool trigger, float distance)
    {
        var world = new PhysicsWorld()
            .Add(new GroundBox(new Vector3(-1f), new Vector3(1f, 0f, 1f), 0))
            .Add(new GroundBox(new Vector3(-1f, 0f, -1f), new Vector3(1f, 2f, 1f), layer, trigger));

        // The direction has length 2, yet the distance is in world units: from y = 5 the upper
        // box's top at 2 is 3 away and the lower one's at 0 is 5. The mask 0b11 takes layers 0 and
        // 1, and false leaves out triggers.
        var found = world.Raycast(new Vector3(0f, 5f, 0f), new Vector3(0f, -2f, 0f), 10f, 0b11, false, out var hit);

        Assert.True(found && MathF.Abs(distance - hit.Distance) < 1e-5f, $"{name}: {hit}");
    }

    [Fact]
    public void Looking_along_a_direction_turns_forward_onto_it_and_a_turn_stops_at_its_cap()
    {
        var look = Rotations.LookRotation(new Vector3(1f, 0f, 1f), Vector3.UnitY);
        // The look direction is 45 degrees from forward Z, so a cap of 22.5 stops the turn
        // halfway.
        var half = Rotations.RotateTowards(Quaternion.Identity, look, 22.5f);

        Assert.True(Vector3.Distance(Vector3.Normalize(new Vector3(1f, 0f, 1f)), Vector3.Transform(Vector3.UnitZ, look)) < 1e-5f);
        Assert.Equal(22.5f, Rotations.Angle(Quaternion.Identity, half), 3);
        // With no angle left to turn, the rotation must come back unchanged.
        Assert.Equal(look, Rotations.RotateTowards(look, look, 5f));
    }

    [Theory]
    [InlineData(EHeldKey.None, 0f, 0f)]
    [InlineData(EHeldKey.RightArrow | EHeldKey.UpArrow, 1f, 1f)]
    [InlineData(EHeldKey.A | EHeldKey.S, -1f, -1f)]
    [InlineData(EHeldKey.LeftArrow | EHeldKey.RightArrow | EHeldKey.W, 0f, 1f)]
    public void The_axes_read_the_held_arrows_and_letters_without_smoothing(EHeldKey keys, float horizontal, float vertical)
    {
        using var host = new HeadlessHost();
        InputAxes.SetHeldKeys(keys);

        // Opposite keys cancel: left with right gives 0, while W on its own still gives 1.
        Assert.Equal((horizontal, vertical), (InputAxes.GetAxisRaw("Horizontal"), InputAxes.GetAxisRaw("Vertical")));
        // An axis name it does not know throws instead of reading as 0.
        Assert.Throws<ArgumentException>(() => InputAxes.GetAxisRaw("Jump"));
    }
}
