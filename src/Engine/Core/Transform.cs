using System.Numerics;

namespace Engine.Core;

/// <summary>
/// Placement of a scene object: local position, uniform-free scale and rotation about the z axis,
/// composed with the parents' placements. The game is flat, so the z value only rides along.
/// </summary>
public class Transform : Component
{
    private Vector3 _localPosition;
    private Vector3 _localScale = Vector3.One;
    private float _localRotation;

    /// <summary>Increases on every change of this placement; layout and drawing use it to cache.</summary>
    public int Version { get; private set; }

    public Vector3 LocalPosition
    {
        get => _localPosition;
        set { _localPosition = value; Touch(); }
    }

    public Vector3 LocalScale
    {
        get => _localScale;
        set { _localScale = value; Touch(); }
    }

    /// <summary>Rotation about the z axis in degrees, counter-clockwise.</summary>
    public float LocalRotation
    {
        get => _localRotation;
        set { _localRotation = value; Touch(); }
    }

    public Transform? Parent => SceneObject.Parent?.Transform;

    /// <summary>World position (the pivot point of the object).</summary>
    public Vector3 Position
    {
        get
        {
            var world = LocalToWorld;
            var xy = new Vector2(world.M31, world.M32);
            return new Vector3(xy, WorldZ());
        }
        set
        {
            var parent = Parent;
            if (parent == null)
            {
                LocalPosition = value;
                return;
            }
            Matrix3x2.Invert(parent.LocalToWorld, out var inverse);
            var local = Vector2.Transform(new Vector2(value.X, value.Y), inverse);
            LocalPosition = new Vector3(local, value.Z - parent.WorldZ());
        }
    }

    public float Rotation
    {
        get => _localRotation + (Parent?.Rotation ?? 0f);
        set => LocalRotation = value - (Parent?.Rotation ?? 0f);
    }

    /// <summary>Scale in world space, ignoring rotation between the levels.</summary>
    public Vector3 LossyScale
    {
        get
        {
            var parent = Parent;
            return parent == null ? _localScale : _localScale * parent.LossyScale;
        }
    }

    /// <summary>The placement relative to the parent's space, before the parent's own placement.</summary>
    public virtual Matrix3x2 LocalMatrix =>
        Matrix3x2.CreateScale(_localScale.X, _localScale.Y)
        * Matrix3x2.CreateRotation(_localRotation * (MathF.PI / 180f))
        * Matrix3x2.CreateTranslation(_localPosition.X, _localPosition.Y);

    public Matrix3x2 LocalToWorld
    {
        get
        {
            var parent = Parent;
            return parent == null ? LocalMatrix : LocalMatrix * parent.LocalToWorld;
        }
    }

    public Vector2 TransformPoint(Vector2 local) => Vector2.Transform(local, LocalToWorld);

    public Vector2 InverseTransformPoint(Vector2 world)
    {
        Matrix3x2.Invert(LocalToWorld, out var inverse);
        return Vector2.Transform(world, inverse);
    }

    public void SetParent(Transform? parent, bool worldPositionStays = true) =>
        SceneObject.SetParent(parent?.SceneObject, worldPositionStays);

    /// <summary>Copies the local placement of another transform (used when one kind of transform replaces another).</summary>
    internal virtual void CopyPlacementFrom(Transform other)
    {
        _localPosition = other._localPosition;
        _localScale = other._localScale;
        _localRotation = other._localRotation;
        Touch();
    }

    protected void Touch() => Version++;

    /// <summary>Called after the object moved to another parent, keeping its world placement or its local one.</summary>
    protected internal virtual void OnParentChanged(bool worldPositionStays)
    {
        Touch();
    }

    private float WorldZ() => _localPosition.Z + (Parent?.WorldZ() ?? 0f);
}
