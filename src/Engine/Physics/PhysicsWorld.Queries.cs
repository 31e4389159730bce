using System.Numerics;
using nkast.Aether.Physics2D.Collision;
using nkast.Aether.Physics2D.Collision.Shapes;
using nkast.Aether.Physics2D.Dynamics;
using AVec2 = nkast.Aether.Physics2D.Common.Vector2;
using PlaneTransform = nkast.Aether.Physics2D.Common.Transform;

namespace Evac.Engine.Physics;

public sealed partial class PhysicsWorld
{
    /// <summary>Rays longer than this are cut to it.</summary>
    public const float MaxRayLength = 1e5f;

    private readonly RayCastReportFixtureDelegate rayClosest;
    private readonly RayCastReportFixtureDelegate rayAll;
    private readonly QueryReportFixtureDelegate overlapQuery;
    private readonly CircleShape overlapCircle = new(1f, 0f);
    private readonly List<RaycastHit> rayHits = new();
    private readonly List<Collider> overlapFound = new();
    private PlaneTransform overlapTransform;
    private int queryMask;
    private bool queryTriggers;
    private Fixture? bestFixture;
    private float bestFraction;
    private AVec2 bestPoint, bestNormal;
    private float rayLength, rayHeight;

    /// <summary>
    /// The closest collider along a ray in the ground plane (the direction's Y is ignored) within
    /// <paramref name="maxDistance"/>, on the layers of <paramref name="layerMask"/>, triggers included if
    /// <paramref name="includeTriggers"/>. Shapes that contain the origin are not hit.
    /// </summary>
    public bool Raycast(Vector3 origin, Vector3 direction, out RaycastHit hit, float maxDistance = float.PositiveInfinity,
        int layerMask = LayerMask.AllLayers, bool includeTriggers = true)
    {
        hit = default;
        if (!BeginRay(origin, direction, maxDistance, layerMask, includeTriggers, out var p1, out var p2)) return false;
        bestFixture = null;
        bestFraction = float.MaxValue;
        world.RayCast(rayClosest, p1, p2);
        if (bestFixture is null) return false;
        hit = MakeHit((Collider)bestFixture.Tag, bestPoint, bestNormal, bestFraction);
        bestFixture = null;
        return true;
    }

    /// <summary>Every collider along the ray (one hit each, the nearest), nearest first, appended to <paramref name="results"/>.</summary>
    public int RaycastAll(Vector3 origin, Vector3 direction, List<RaycastHit> results, float maxDistance = float.PositiveInfinity,
        int layerMask = LayerMask.AllLayers, bool includeTriggers = true)
    {
        if (!BeginRay(origin, direction, maxDistance, layerMask, includeTriggers, out var p1, out var p2)) return 0;
        rayHits.Clear();
        world.RayCast(rayAll, p1, p2);
        rayHits.Sort(static (a, b) => a.Distance.CompareTo(b.Distance));
        results.AddRange(rayHits);
        int n = rayHits.Count;
        rayHits.Clear();
        return n;
    }

    private bool BeginRay(Vector3 origin, Vector3 direction, float maxDistance, int layerMask, bool includeTriggers, out AVec2 p1, out AVec2 p2)
    {
        p1 = p2 = default;
        if (disposed) return false;
        var dir = new AVec2(direction.X, direction.Z);
        float len = dir.Length();
        if (!(len > 1e-9f) || !(maxDistance > 0) || float.IsNaN(origin.X) || float.IsNaN(origin.Z)) return false;
        Flush();
        rayLength = MathF.Min(maxDistance, MaxRayLength);
        rayHeight = origin.Y;
        queryMask = layerMask;
        queryTriggers = includeTriggers;
        p1 = PlaneMath.ToPlane(origin);
        p2 = p1 + dir * (rayLength / len);
        return true;
    }

    private bool Accepts(Fixture fixture, out Collider collider)
    {
        collider = null!;
        if (fixture.Tag is not Collider c || c.owner is null) return false;
        if ((queryMask & (1 << c.GameObject.Layer)) == 0) return false;
        if (c.IsTrigger && !queryTriggers) return false;
        collider = c;
        return true;
    }

    private float RayClosest(Fixture fixture, AVec2 point, AVec2 normal, float fraction)
    {
        if (!Accepts(fixture, out _)) return -1;
        if (fraction < bestFraction)
        {
            bestFraction = fraction;
            bestFixture = fixture;
            bestPoint = point;
            bestNormal = normal;
        }
        return fraction;
    }

    private float RayCollect(Fixture fixture, AVec2 point, AVec2 normal, float fraction)
    {
        if (!Accepts(fixture, out var c)) return -1;
        var hit = MakeHit(c, point, normal, fraction);
        for (int i = 0; i < rayHits.Count; i++)
        {
            if (rayHits[i].Collider != c) continue;
            if (hit.Distance < rayHits[i].Distance) rayHits[i] = hit;
            return 1;
        }
        rayHits.Add(hit);
        return 1;
    }

    private RaycastHit MakeHit(Collider c, AVec2 point, AVec2 normal, float fraction) => new()
    {
        Collider = c,
        Point = PlaneMath.ToWorld(point, rayHeight),
        Normal = new Vector3(normal.X, 0, normal.Y),
        Distance = fraction * rayLength,
    };

    /// <summary>
    /// The colliders on <paramref name="layerMask"/> whose shapes touch the circle of <paramref name="radius"/>
    /// around <paramref name="center"/> in the ground plane, each once, in the order the broad phase finds them,
    /// appended to <paramref name="results"/>. A radius of 0 or less finds nothing.
    /// </summary>
    public int OverlapSphere(Vector3 center, float radius, List<Collider> results, int layerMask = LayerMask.AllLayers, bool includeTriggers = true)
    {
        if (disposed || !(radius > 0) || float.IsNaN(center.X) || float.IsNaN(center.Z)) return 0;
        Flush();
        queryMask = layerMask;
        queryTriggers = includeTriggers;
        var c = PlaneMath.ToPlane(center);
        overlapCircle.Radius = radius;
        overlapTransform = new PlaneTransform(c, 0f);
        var box = new AABB(c - new AVec2(radius, radius), c + new AVec2(radius, radius));
        overlapFound.Clear();
        world.QueryAABB(overlapQuery, ref box);
        results.AddRange(overlapFound);
        int n = overlapFound.Count;
        overlapFound.Clear();
        return n;
    }

    private bool OverlapReport(Fixture fixture)
    {
        if (!Accepts(fixture, out var c)) return true;
        if (overlapFound.Contains(c)) return true;
        var xf = fixture.Body.GetTransform();
        if (ContactBook.Overlap(overlapCircle, ref overlapTransform, fixture.Shape, ref xf)) overlapFound.Add(c);
        return true;
    }

    private List<Fixture>? nearInto;
    private QueryReportFixtureDelegate? nearQuery;

    /// <summary>Appends the fixtures on <paramref name="layerMask"/> whose boxes reach within <paramref name="radius"/> of <paramref name="center"/>.</summary>
    /// <summary>
    /// True when a shape on <paramref name="layerMask"/> of a body that physics or code moves has its box within
    /// <paramref name="radius"/> of <paramref name="center"/> (as a square). Shapes that hold the centre are left out,
    /// as rays from there pass through them (the body of the one who casts them).
    /// </summary>
    internal bool AnyMovingShapeNear(AVec2 center, float radius, int layerMask)
    {
        if (disposed) return false;
        Flush();
        for (int i = 0; i < bodies.Count; i++)
        {
            var colliders = bodies[i].Colliders;
            for (int k = 0; k < colliders.Count; k++)
            {
                var c = colliders[k];
                if ((layerMask & (1 << c.builtLayer)) == 0) continue;
                foreach (var f in c.fixtures)
                {
                    f.GetAABB(out var box, 0);
                    if (f.TestPoint(ref center)) continue;
                    if (box.LowerBound.X <= center.X + radius && box.UpperBound.X >= center.X - radius
                        && box.LowerBound.Y <= center.Y + radius && box.UpperBound.Y >= center.Y - radius) return true;
                }
            }
        }
        return false;
    }

    internal void CollectNear(AVec2 center, float radius, int layerMask, bool includeTriggers, List<Fixture> into)
    {
        if (disposed) return;
        Flush();
        queryMask = layerMask;
        queryTriggers = includeTriggers;
        nearInto = into;
        nearQuery ??= NearReport;
        var box = new AABB(center - new AVec2(radius, radius), center + new AVec2(radius, radius));
        world.QueryAABB(nearQuery, ref box);
        nearInto = null;
    }

    private bool NearReport(Fixture fixture)
    {
        if (Accepts(fixture, out _)) nearInto!.Add(fixture);
        return true;
    }
}
