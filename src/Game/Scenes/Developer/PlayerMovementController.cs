// The developer tools keep the member names their documentation gives them.
#pragma warning disable IDE1006
using System.Numerics;
using Engine.Core;
using Engine.Input;
using Engine.Physics;
using Engine.Timing;

namespace UI;

/// <summary>
/// Walks a character over ground with the keyboard axes or, when no key is held, the joystick: snapped to the
/// ground's height and turned toward where it goes. Its pose is its own 3D one; a view draws it as it likes.
/// </summary>
public sealed class PlayerMovementController : Behaviour
{
    private const float SPEED_MULT = 1.15f;
    private const float GROUND_CHECK_DISTANCE = 2.0f;

    private ICharacterController _controller = new KinematicCharacterController();
    private float _moveSpeed;

    /// <summary>Turn speed in degrees per second.</summary>
    public float _rotationSpeed { get; set; } = 720f;

    /// <summary>The layers that count as ground.</summary>
    public int _groundLayer { get; set; } = ~0;

    /// <summary>The world the ground ray asks; an empty world has no ground.</summary>
    public IPhysicsWorld World { get; set; } = new PhysicsWorld();

    public ICharacterController Controller
    {
        get => _controller;
        set
        {
            value.StepOffset = _controller.StepOffset;
            _controller = value;
        }
    }

    public Vector3 Position
    {
        get => _controller.Position;
        set => _controller.Position = value;
    }

    public Quaternion Rotation { get; set; } = Quaternion.Identity;

    public float MoveSpeed => _moveSpeed;

    public bool IsMoving { get; set; }

    protected override void OnCreated() => SetData(10f);

    public void SetData(float moveSpeed)
    {
        _moveSpeed = moveSpeed;
        _controller.StepOffset = 0.1f;
    }

    public void UpdateData(float moveSpeed) => _moveSpeed = moveSpeed;

    protected override void OnUpdate()
    {
        var horizontal = InputAxes.GetAxisRaw(InputAxes.HORIZONTAL);
        var vertical = InputAxes.GetAxisRaw(InputAxes.VERTICAL);
        Vector3 direction;
        if (MathF.Abs(horizontal) < float.Epsilon && MathF.Abs(vertical) < float.Epsilon)
        {
            var stick = VirtualJoystick.InputVector;
            direction = new Vector3(stick.X, 0f, stick.Y);
        }
        else
        {
            direction = new Vector3(horizontal, 0f, vertical);
        }

        var lengthSquared = direction.LengthSquared();
        IsMoving = lengthSquared > 0.1f;
        if (lengthSquared > 1f)
        {
            direction = Vector3.Normalize(direction);
        }

        var position = _controller.Position;
        var groundHeight = World.Raycast(position + Vector3.UnitY, -Vector3.UnitY, GROUND_CHECK_DISTANCE, _groundLayer, false, out var hit)
            ? hit.Point.Y
            : 0f;

        var deltaTime = Time.DeltaTime;
        var velocity = direction * _moveSpeed * SPEED_MULT;
        _controller.Move(velocity * deltaTime);
        var moved = _controller.Position;
        _controller.Position = new Vector3(moved.X, groundHeight, moved.Z);

        if ((velocity.X * velocity.X) + (velocity.Z * velocity.Z) > 0.01f)
        {
            var look = Rotations.LookRotation(new Vector3(velocity.X, 0f, velocity.Z), Vector3.UnitY);
            Rotation = Rotations.RotateTowards(Rotation, look, _rotationSpeed * deltaTime);
        }
    }

    /// <summary>Turns toward a world point by one frame's share of the turn speed.</summary>
    public void RotateToTarget(Vector3 target) =>
        Rotation = Rotations.RotateTowards(Rotation, Rotations.LookRotation(target - Position, Vector3.UnitY), _rotationSpeed * Time.DeltaTime);
}
