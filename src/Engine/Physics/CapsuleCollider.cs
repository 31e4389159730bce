using System.Numerics;

namespace Evac.Engine.Physics;

/// <summary>
/// A capsule. Standing up (<see cref="Direction"/> 1, the Y axis) it is a circle in the ground plane; lying along
/// X (0) or Z (2) it is a stadium: a rectangle with a half circle at each end.
/// </summary>
public sealed class CapsuleCollider : Collider
{
    private Vector3 center;
    private float radius = 0.5f;
    private float height = 2f;
    private int direction = 1;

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

    /// <summary>Length from end to end, the caps included.</summary>
    public float Height
    {
        get => height;
        set { height = value; MarkShapeChanged(); }
    }

    /// <summary>The local axis of the capsule: 0 = X, 1 = Y, 2 = Z.</summary>
    public int Direction
    {
        get => direction;
        set { direction = value is >= 0 and <= 2 ? value : throw new ArgumentOutOfRangeException(nameof(value), "Direction is 0 (X), 1 (Y) or 2 (Z)."); MarkShapeChanged(); }
    }

    internal override void BuildShapes(ShapeBuilder shapes)
    {
        float r = MathF.Abs(radius);
        float half = MathF.Max(0, MathF.Abs(height) * 0.5f - r);
        if (direction == 1 || half <= 1e-5f)
        {
            shapes.AddCircle(center.X, center.Z, r);
            return;
        }
        if (direction == 0)
        {
            shapes.AddBox(center.X, center.Z, half, r);
            shapes.AddCircle(center.X - half, center.Z, r);
            shapes.AddCircle(center.X + half, center.Z, r);
        }
        else
        {
            shapes.AddBox(center.X, center.Z, r, half);
            shapes.AddCircle(center.X, center.Z - half, r);
            shapes.AddCircle(center.X, center.Z + half, r);
        }
    }
}
