using System.Numerics;
using nkast.Aether.Physics2D.Collision;
using nkast.Aether.Physics2D.Dynamics;
using AVec2 = nkast.Aether.Physics2D.Common.Vector2;

namespace Evac.Engine.Physics;

/// <summary>
/// Many rays from one point, none longer than one radius, as a view cone casts them: <see cref="Begin"/> gathers the
/// shapes within the radius once and each <see cref="Cast"/> tests only those, instead of searching every world for
/// every ray. A ray hits what <see cref="Physics.Raycast(Vector3, Vector3, out RaycastHit, float, int, bool)"/>
/// would among the shapes as they stood at <see cref="Begin"/>; shapes containing the origin are not hit.
/// </summary>
public sealed class RayFan
{
    private readonly List<Fixture> near = new();
    private Vector3 origin;
    private float radius;

    /// <summary>The shapes gathered by the last <see cref="Begin"/>.</summary>
    public int ShapeCount => near.Count;

    /// <summary>Gathers the shapes on <paramref name="layerMask"/> within <paramref name="reach"/> of <paramref name="from"/>.</summary>
    public void Begin(Vector3 from, float reach, int layerMask = LayerMask.AllLayers, bool includeTriggers = true)
    {
        near.Clear();
        origin = from;
        radius = reach > 0 && float.IsFinite(reach) ? MathF.Min(reach, PhysicsWorld.MaxRayLength) : 0f;
        if (radius <= 0 || !float.IsFinite(from.X) || !float.IsFinite(from.Z)) return;
        var worlds = PhysicsSystem.Of(EngineCore.Current).Worlds;
        for (int i = 0; i < worlds.Count; i++) worlds[i].CollectNear(PlaneMath.ToPlane(from), radius, layerMask, includeTriggers, near);
    }

    /// <summary>
    /// A number that stays the same while the shapes on <paramref name="layerMask"/> that a fan from
    /// <paramref name="from"/> of <paramref name="reach"/> could meet stay as they are: no shape that physics does not
    /// move came, went, changed or moved anywhere, and no moving body's shape is within reach. A fan begun from the same
    /// place with the same number casts the same rays as before, so its caller may keep what it built then. Null while
    /// a moving shape is within reach: nothing built then can be kept.
    /// </summary>
    public static long? SteadyVersion(Vector3 from, float reach, int layerMask)
    {
        var worlds = PhysicsSystem.Of(EngineCore.Current).Worlds;
        var center = PlaneMath.ToPlane(from);
        long version = worlds.Count;
        for (int i = 0; i < worlds.Count; i++)
        {
            if (worlds[i].AnyMovingShapeNear(center, reach, layerMask)) return null;
            version = (version * 1_000_003 + System.Runtime.CompilerServices.RuntimeHelpers.GetHashCode(worlds[i])) * 1_000_003 + worlds[i].FixedShapesVersion;
        }
        return version;
    }

    /// <summary>The closest gathered shape along <paramref name="direction"/> (its Y ignored) within <paramref name="maxDistance"/>, at most the radius.</summary>
    public bool Cast(Vector3 direction, float maxDistance, out RaycastHit hit)
    {
        hit = default;
        var dir = new AVec2(direction.X, direction.Z);
        float len = dir.Length();
        float length = MathF.Min(maxDistance, radius);
        if (!(len > 1e-9f) || !(length > 0) || near.Count == 0) return false;
        var p1 = PlaneMath.ToPlane(origin);
        var p2 = p1 + dir * (length / len);
        var input = new RayCastInput { Point1 = p1, Point2 = p2, MaxFraction = 1f };
        Fixture? best = null;
        float bestFraction = float.MaxValue;
        var bestNormal = AVec2.Zero;
        for (int i = 0; i < near.Count; i++)
        {
            var f = near[i];
            if (f.Body is null) continue;
            var xf = f.Body.GetTransform();
            if (!f.Shape.RayCast(out var output, ref input, ref xf, 0) || !(output.Fraction < bestFraction)) continue;
            best = f;
            bestFraction = output.Fraction;
            bestNormal = output.Normal;
        }
        if (best?.Tag is not Collider c) return false;
        var point = (1f - bestFraction) * p1 + bestFraction * p2;
        hit = new RaycastHit
        {
            Collider = c,
            Point = PlaneMath.ToWorld(point, origin.Y),
            Normal = new Vector3(bestNormal.X, 0, bestNormal.Y),
            Distance = bestFraction * length,
        };
        return true;
    }
}
