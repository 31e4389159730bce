using System.Numerics;

namespace Evac.Engine.Physics;

/// <summary>A box; in the ground plane the rectangle <see cref="Size"/>.X × <see cref="Size"/>.Z.</summary>
public sealed class BoxCollider : Collider
{
    private Vector3 center;
    private Vector3 size = Vector3.One;

    /// <summary>Centre in the object's local space.</summary>
    public Vector3 Center
    {
        get => center;
        set { center = value; MarkShapeChanged(); }
    }

    /// <summary>Full size in the object's local space (Y is ignored).</summary>
    public Vector3 Size
    {
        get => size;
        set { size = value; MarkShapeChanged(); }
    }

    internal override void BuildShapes(ShapeBuilder shapes)
        => shapes.AddBox(center.X, center.Z, MathF.Abs(size.X) * 0.5f, MathF.Abs(size.Z) * 0.5f);
}
