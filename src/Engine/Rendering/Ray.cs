using System.Numerics;

namespace Evac.Engine.Rendering;

/// <summary>A half-line from <see cref="Origin"/> along the unit vector <see cref="Direction"/>.</summary>
public readonly struct Ray
{
    public Ray(Vector3 origin, Vector3 direction)
    {
        Origin = origin;
        Direction = direction.LengthSquared() > 0 ? Vector3.Normalize(direction) : Vector3.UnitZ;
    }

    public Vector3 Origin { get; }
    public Vector3 Direction { get; }

    public Vector3 GetPoint(float distance) => Origin + Direction * distance;

    /// <summary>Where the ray meets the horizontal plane at <paramref name="height"/>; false when parallel or behind.</summary>
    public bool IntersectHorizontalPlane(float height, out Vector3 point)
    {
        point = default;
        if (MathF.Abs(Direction.Y) < 1e-7f) return false;
        float t = (height - Origin.Y) / Direction.Y;
        if (t < 0) return false;
        point = GetPoint(t);
        return true;
    }

    public override string ToString() => $"Ray({Origin} → {Direction})";
}
