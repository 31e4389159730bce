using System.Numerics;

namespace Evac.Engine.Rendering;

/// <summary>An axis-aligned box given by its minimum and maximum corners.</summary>
public struct Bounds : IEquatable<Bounds>
{
    public Vector3 Min;
    public Vector3 Max;

    public Bounds(Vector3 min, Vector3 max)
    {
        Min = min;
        Max = max;
    }

    /// <summary>A box from its centre and full size.</summary>
    public static Bounds FromCenterSize(Vector3 center, Vector3 size) => new(center - size * 0.5f, center + size * 0.5f);

    /// <summary>An empty box that any <see cref="Encapsulate(Vector3)"/> replaces.</summary>
    public static Bounds Empty => new(new Vector3(float.PositiveInfinity), new Vector3(float.NegativeInfinity));

    public readonly bool IsEmpty => Min.X > Max.X || Min.Y > Max.Y || Min.Z > Max.Z;
    public readonly Vector3 Center => (Min + Max) * 0.5f;
    public readonly Vector3 Size => IsEmpty ? Vector3.Zero : Max - Min;
    public readonly Vector3 Extents => Size * 0.5f;

    public void Encapsulate(Vector3 point)
    {
        Min = Vector3.Min(Min, point);
        Max = Vector3.Max(Max, point);
    }

    public void Encapsulate(Bounds other)
    {
        if (other.IsEmpty) return;
        Encapsulate(other.Min);
        Encapsulate(other.Max);
    }

    public readonly bool Contains(Vector3 p) => p.X >= Min.X && p.X <= Max.X && p.Y >= Min.Y && p.Y <= Max.Y && p.Z >= Min.Z && p.Z <= Max.Z;

    /// <summary>The box around this one after a transform (row-vector convention, as <see cref="Transform.LocalToWorldMatrix"/>).</summary>
    public readonly Bounds Transformed(in Matrix4x4 m)
    {
        if (IsEmpty) return this;
        var center = Vector3.Transform(Center, m);
        var e = Extents;
        // The extents of a transformed box are the absolute matrix applied to the extents.
        var ext = new Vector3(
            MathF.Abs(m.M11) * e.X + MathF.Abs(m.M21) * e.Y + MathF.Abs(m.M31) * e.Z,
            MathF.Abs(m.M12) * e.X + MathF.Abs(m.M22) * e.Y + MathF.Abs(m.M32) * e.Z,
            MathF.Abs(m.M13) * e.X + MathF.Abs(m.M23) * e.Y + MathF.Abs(m.M33) * e.Z);
        return new Bounds(center - ext, center + ext);
    }

    public readonly bool Equals(Bounds other) => Min == other.Min && Max == other.Max;
    public override readonly bool Equals(object? obj) => obj is Bounds b && Equals(b);
    public override readonly int GetHashCode() => HashCode.Combine(Min, Max);
    public override readonly string ToString() => $"Bounds(min {Min}, max {Max})";
}
