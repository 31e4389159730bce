using System.Collections;
using System.Numerics;
using Evac.Engine;
using Evac.Engine.Physics;
using Evac.Engine.Rendering;
using Evac.Engine.Timing;
using Evac.Engine.Tweening;

namespace Evac;

/// <summary>
/// A horizontal view cone. Every 0.2 s it looks for targets inside the cone that no obstacle hides; for every frame
/// that is drawn (or when <see cref="viewMesh"/> is read), it rebuilds a flat fan mesh showing the cone on the ground
/// as it stands after the updates, cut short by obstacles; frames nobody draws or reads cost no rays. On the
/// player character (<see cref="isCharacter"/>) the cone is the weapon's reach, drawn only while an attack is ready,
/// and what it sees becomes the character's enemy list.
/// </summary>
public sealed class FieldOfView : Component
{
    /// <summary>Reach of the cone in world units.</summary>
    public float viewRadius;

    /// <summary>Full opening angle in degrees, centred on the forward direction.</summary>
    public float viewAngle;

    /// <summary>Layers whose colliders can be seen.</summary>
    public LayerMask targetMask;

    /// <summary>Layers that block sight and clip the drawn cone.</summary>
    public LayerMask obstacleMask;

    /// <summary>Targets seen by the last search, in discovery order.</summary>
    public readonly List<Transform> visibleTargets = new();

    /// <summary>World positions of <see cref="visibleTargets"/> at the time of the search.</summary>
    public readonly List<Vector3> visibleTargetsDistance = new();

    /// <summary>The last target of the last search that saw anything.</summary>
    public Transform? currtarget;

    /// <summary>The last search saw at least one target.</summary>
    public bool isOnPov;

    /// <summary>The cone belongs to the player character.</summary>
    public bool isCharacter;

    /// <summary>Rays per degree of the drawn cone.</summary>
    public float meshResolution = 0.5f;

    /// <summary>Bisection steps that place an obstacle edge.</summary>
    public int edgeResolveIterations = 4;

    /// <summary>Jump in distance between neighbouring rays that counts as an edge.</summary>
    public float edgeDstThreshold = 0.5f;

    /// <summary>Shows the cone; its object is what other actors hide, show and scale.</summary>
    public MeshRenderer? viewMeshFilter;

    /// <summary>The generated cone, named "View Mesh", brought up to date when read.</summary>
    public Mesh? viewMesh
    {
        get
        {
            if (stale) RefreshView();
            return mesh;
        }
    }

    [NonSerialized] private Mesh? mesh;
    [NonSerialized] private bool stale;

    private const int MaxOverlaps = 64;
    [ThreadStatic] private static Collider[]? overlapScratch;
    private readonly List<Vector3> viewPoints = new();
    // While the cone is built its rays test only the obstacles near it, gathered once.
    [NonSerialized] private readonly RayFan fan = new();
    [NonSerialized] private bool building;
    [NonSerialized] private Vector3[] localPoints = Array.Empty<Vector3>();
    // What the cone was last built from: the same pose, settings and steady obstacles give the same cone.
    [NonSerialized] private BuiltFrom builtFrom;
    [NonSerialized] private bool builtFromKnown;

    private readonly record struct BuiltFrom(Matrix4x4 Pose, long Obstacles, float Angle, float Radius, float Resolution, int EdgeIterations, float EdgeThreshold, int Mask);

    protected override void Start()
    {
        mesh = FanMeshBuilder.CreateMesh("View Mesh", RimCapacity());
        if (viewMeshFilter is not null)
        {
            viewMeshFilter.Mesh = mesh;
            viewMeshFilter.BeforeDraw = RefreshView;
        }
        StartSequence(FindTargetsWithDelay(0.2f));
    }

    // The cone is built from how things stand after the updates, but only once someone draws or reads it.
    protected override void LateUpdate() => stale = true;

    private void RefreshView()
    {
        if (!stale) return;
        stale = false;
        DrawFieldOfView();
    }

    /// <summary>Shows the drawn cone again, growing it from nothing to its full size in half a second.</summary>
    public void GrowViewIn()
    {
        if (viewMeshFilter is not { } view) return;
        view.Transform.LocalScale = Vector3.Zero;
        view.GameObject.SetActive(true);
        view.Transform.ScaleTo(Vector3.One, 0.5f);
    }

    /// <summary>Searches for targets every <paramref name="delay"/> seconds of scaled time, for as long as the object is active.</summary>
    public IEnumerator FindTargetsWithDelay(float delay)
    {
        var wait = new WaitForSeconds(delay);
        while (true)
        {
            yield return wait;
            FindVisibleTargets();
        }
    }

    /// <summary>Finds the targets in the cone that no obstacle hides; see the class summary.</summary>
    public void FindVisibleTargets()
    {
        visibleTargets.Clear();
        visibleTargetsDistance.Clear();
        isOnPov = false;
        Character? chara = null;
        if (isCharacter)
        {
            chara = GameManager.Instance?.LevelController?.Character;
            if (chara is not null)
            {
                chara.enemyList.Clear();
                if (!chara.canFire) return;
            }
        }

        var origin = Transform.Position;
        var forward = Transform.Forward;
        var found = overlapScratch ??= new Collider[MaxOverlaps];
        int n = Physics.OverlapSphereNonAlloc(origin, viewRadius, found, targetMask);
        for (int i = 0; i < n; i++)
        {
            var target = found[i].Transform;
            found[i] = null!;
            var toTarget = target.Position - origin;
            var dir = toTarget.LengthSquared() > 0f ? Vector3.Normalize(toTarget) : Vector3.Zero;
            if (AngleBetween(forward, dir) >= viewAngle / 2f) continue;
            if (Physics.Raycast(origin, dir, toTarget.Length(), obstacleMask, includeTriggers: false)) continue;
            visibleTargets.Add(target);
            visibleTargetsDistance.Add(target.Position);
            isOnPov = true;
            currtarget = target;
            chara?.enemyList.Add(target.GameObject);
        }
    }

    /// <summary>Rebuilds <see cref="viewMesh"/> as the cone cut short by obstacles; see the class summary.</summary>
    public void DrawFieldOfView()
    {
        var viewMesh = mesh;
        if (viewMeshFilter is null || viewMesh is null) return;
        if (isCharacter)
        {
            var game = GameManager.Instance;
            var chara = game?.LevelController?.Character;
            if (game is null || !game.IsGameplay || chara is { canFire: false })
            {
                Clear(viewMesh);
                return;
            }
        }

        int stepCount = (int)MathF.Round(viewAngle * meshResolution);
        if (stepCount <= 0)
        {
            Clear(viewMesh);
            return;
        }
        // A zombie standing still among walls that stand still sees what it saw: keep the cone.
        var from = RayFan.SteadyVersion(Transform.Position, viewRadius, obstacleMask) is long obstacles
            ? new BuiltFrom(Transform.LocalToWorldMatrix, obstacles, viewAngle, viewRadius, meshResolution, edgeResolveIterations, edgeDstThreshold, obstacleMask)
            : (BuiltFrom?)null;
        if (from is { } same && builtFromKnown && same == builtFrom) return;
        builtFromKnown = from.HasValue;
        builtFrom = from.GetValueOrDefault();
        float stepAngleSize = viewAngle / stepCount;
        float yaw = Transform.EulerAngles.Y;
        viewPoints.Clear();
        fan.Begin(Transform.Position, viewRadius, obstacleMask, includeTriggers: false);
        building = true;
        try
        {
            CastRim(stepCount, stepAngleSize, yaw);
        }
        finally
        {
            building = false;
        }

        if (localPoints.Length < viewPoints.Count) localPoints = new Vector3[Math.Max(viewPoints.Count, RimCapacity())];
        var toLocal = Transform.WorldToLocalMatrix;
        for (int k = 0; k < viewPoints.Count; k++) localPoints[k] = Vector3.Transform(viewPoints[k], toLocal);
        FanMeshBuilder.Build(viewMesh, localPoints.AsSpan(0, viewPoints.Count));
    }

    private void Clear(Mesh viewMesh)
    {
        builtFromKnown = false;
        FanMeshBuilder.Clear(viewMesh);
    }

    /// <summary>The rays of the cone and the edges between them, into <see cref="viewPoints"/>.</summary>
    private void CastRim(int stepCount, float stepAngleSize, float yaw)
    {
        var oldViewCast = default(ViewCastInfo);
        for (int i = 0; i <= stepCount; i++)
        {
            float angle = yaw - viewAngle / 2f + stepAngleSize * i;
            var newViewCast = ViewCast(angle);
            if (i > 0)
            {
                bool edgeDstThresholdExceeded = MathF.Abs(oldViewCast.dst - newViewCast.dst) > edgeDstThreshold;
                if (oldViewCast.hit != newViewCast.hit || (oldViewCast.hit && newViewCast.hit && edgeDstThresholdExceeded))
                {
                    var edge = FindEdge(oldViewCast, newViewCast);
                    if (edge.pointA != Vector3.Zero) viewPoints.Add(edge.pointA);
                    if (edge.pointB != Vector3.Zero) viewPoints.Add(edge.pointB);
                }
            }
            viewPoints.Add(newViewCast.point);
            oldViewCast = newViewCast;
        }
    }

    /// <summary>One ray of the cone at world yaw <paramref name="globalAngle"/>, on <see cref="obstacleMask"/>.</summary>
    public ViewCastInfo ViewCast(float globalAngle)
    {
        var dir = DirFromAngle(globalAngle, true);
        var origin = Transform.Position;
        bool hitSomething = building
            ? fan.Cast(dir, viewRadius, out var hit)
            : Physics.Raycast(origin, dir, out hit, viewRadius, obstacleMask, includeTriggers: false);
        if (hitSomething) return new ViewCastInfo(true, hit.Point, hit.Distance, globalAngle);
        return new ViewCastInfo(false, origin + dir * viewRadius, viewRadius, globalAngle);
    }

    /// <summary>
    /// Bisects between two rays for the edge of an obstacle; every comparison is made against
    /// <paramref name="minViewCast"/>.
    /// </summary>
    public EdgeInfo FindEdge(ViewCastInfo minViewCast, ViewCastInfo maxViewCast)
    {
        float minAngle = minViewCast.angle;
        float maxAngle = maxViewCast.angle;
        var minPoint = Vector3.Zero;
        var maxPoint = Vector3.Zero;
        for (int i = 0; i < edgeResolveIterations; i++)
        {
            float angle = (minAngle + maxAngle) / 2f;
            var newViewCast = ViewCast(angle);
            bool edgeDstThresholdExceeded = MathF.Abs(minViewCast.dst - newViewCast.dst) > edgeDstThreshold;
            if (newViewCast.hit == minViewCast.hit && !edgeDstThresholdExceeded)
            {
                minAngle = angle;
                minPoint = newViewCast.point;
            }
            else
            {
                maxAngle = angle;
                maxPoint = newViewCast.point;
            }
        }
        return new EdgeInfo(minPoint, maxPoint);
    }

    /// <summary>The direction of yaw <paramref name="angleInDegrees"/>, world or relative to the object's own yaw.</summary>
    public Vector3 DirFromAngle(float angleInDegrees, bool angleIsGlobal)
    {
        if (!angleIsGlobal) angleInDegrees += Transform.EulerAngles.Y;
        var (sin, cos) = MathF.SinCos(angleInDegrees * (MathF.PI / 180f));
        return new Vector3(sin, 0f, cos);
    }

    /// <summary>The angle in degrees between two directions (0 when either is zero).</summary>
    private static float AngleBetween(Vector3 from, Vector3 to)
    {
        double denominator = Math.Sqrt((double)from.LengthSquared() * to.LengthSquared());
        if (denominator < 1e-15) return 0f;
        double dot = Math.Clamp(Vector3.Dot(from, to) / denominator, -1.0, 1.0);
        return (float)(Math.Acos(dot) * (180.0 / Math.PI));
    }

    /// <summary>Room for every ray plus two edge points between each pair of rays.</summary>
    private int RimCapacity()
    {
        int steps = Math.Max(1, (int)MathF.Round(viewAngle * meshResolution));
        return steps * 3 + 2;
    }
}
