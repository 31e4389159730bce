using System.Numerics;

namespace Evac.Engine.Physics;

/// <summary>A sphere; in the ground plane a circle. Its radius grows with the larger of the X and Z scales.</summary>
public sealed class SphereCollider : Collider
{
    private Vector3 center;
    private float radius = 0.5f;

    /// <summary>Centre in the object's local space.</summary>
    public Vector3 Center
    {
        get => center;
        set { center = value; MarkShapeChanged(); }
    }

    public float Radius
    {
        get => radius;
        set { radius = value; MarkShapeChanged(); }
    }

    internal override void BuildShapes(ShapeBuilder shapes) => shapes.AddCircle(center.X, center.Z, radius);
}
