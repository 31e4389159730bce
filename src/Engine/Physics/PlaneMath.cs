using System.Numerics;
using AVec2 = nkast.Aether.Physics2D.Common.Vector2;

namespace Evac.Engine.Physics;

/// <summary>
/// Conversions between the 3D world and the physics plane: world X,Z are the plane's X,Y; heights are dropped.
/// A world yaw (0 along +Z, growing toward +X) of θ radians is a plane angle of −θ.
/// </summary>
internal static class PlaneMath
{
    public static AVec2 ToPlane(Vector3 v) => new(v.X, v.Z);

    public static Vector3 ToWorld(AVec2 p, float height) => new(p.X, height, p.Y);

    /// <summary>The rotation about the vertical axis, in radians (0 along +Z, growing toward +X).</summary>
    public static float Yaw(Quaternion q)
    {
        var f = Vector3.Transform(Vector3.UnitZ, q);
        if (f.X * f.X + f.Z * f.Z > 1e-8f) return MathF.Atan2(f.X, f.Z);
        var r = Vector3.Transform(Vector3.UnitX, q);
        return MathF.Atan2(-r.Z, r.X);
    }

    public static float PlaneAngle(Quaternion q) => -Yaw(q);

    /// <summary>The world rotation that has plane angle <paramref name="angle"/> and no tilt.</summary>
    public static Quaternion FromPlaneAngle(float angle) => Quaternion.CreateFromAxisAngle(Vector3.UnitY, -angle);

    public static AVec2 Rotate(AVec2 v, float angle)
    {
        float c = MathF.Cos(angle), s = MathF.Sin(angle);
        return new AVec2(v.X * c - v.Y * s, v.X * s + v.Y * c);
    }

    /// <summary>Difference of two angles folded into [−π, π].</summary>
    public static float AngleDelta(float a, float b)
    {
        float d = (a - b) % (2 * MathF.PI);
        if (d > MathF.PI) d -= 2 * MathF.PI;
        else if (d < -MathF.PI) d += 2 * MathF.PI;
        return d;
    }
}
