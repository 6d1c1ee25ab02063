using System.Numerics;
using Clearway.Platform.Scene;

namespace Clearway.Platform.Physics;

/// <summary>A box in the object's local space, turned with the object's world rotation and scaled by its lossy scale.</summary>
public sealed class BoxCollider : Collider
{
    private Vector3 _center;
    private Vector3 _size = Vector3.One;

    /// <summary>Centre of the box in the object's local space.</summary>
    public Vector3 Center
    {
        get => _center;
        set { _center = value; ShapeChanged(); }
    }

    /// <summary>Full size of the box along the object's local axes, before scaling.</summary>
    public Vector3 Size
    {
        get => _size;
        set { _size = value; ShapeChanged(); }
    }

    private protected override OrientedBox ComputeWorldBox(Transform transform) =>
        new(transform.TransformPoint(_center), transform.Rotation, _size * transform.LossyScale * 0.5f);
}
