using System.Numerics;

namespace Evac.Engine.Physics;

/// <summary>Where a ray met a collider. Heights are those of the ray's origin.</summary>
public struct RaycastHit
{
    /// <summary>The collider hit.</summary>
    public Collider Collider;

    /// <summary>The hit point in world space.</summary>
    public Vector3 Point;

    /// <summary>The surface normal at the hit point, in the ground plane.</summary>
    public Vector3 Normal;

    /// <summary>Distance from the ray's origin along the ground plane.</summary>
    public float Distance;

    public readonly Transform Transform => Collider.Transform;

    public readonly GameObject GameObject => Collider.GameObject;
}
