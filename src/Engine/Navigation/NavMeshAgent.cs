using System.Numerics;

namespace Evac.Engine.Navigation;

/// <summary>
/// Walks its object over a baked <see cref="NavMeshSurface"/> to a destination. Setting a destination plans the path
/// at once (A* over the grid, pulled straight); every physics step the agent steers toward the next corner with
/// <see cref="Speed"/>, <see cref="Acceleration"/> and braking, turns its object toward its motion at
/// <see cref="AngularSpeed"/>, keeps apart from other agents, and stops within <see cref="StoppingDistance"/> of the
/// end. With a rigid body on its object it moves the body by velocity (so walls and doors still block it);
/// without one it moves the transform. A disabled agent moves nothing and forgets its path; enabled again it
/// looks for the surface under it.
/// </summary>
public sealed partial class NavMeshAgent : Component
{
    private float speed = 3.5f;
    private float acceleration = 8f;
    private float angularSpeed = 120f;
    private float stoppingDistance;
    private float radius = 0.5f;
    private bool autoBraking = true;
    private bool updateRotation = true;

    [NonSerialized] private readonly List<Vector3> corners = new();
    [NonSerialized] private readonly List<float> remainingAfter = new();
    [NonSerialized] private readonly List<Vector2> scratch = new();
    [NonSerialized] private NavigationWorld? world;
    [NonSerialized] private NavMeshSurface? surface;
    [NonSerialized] private int attachVersion = int.MinValue, pathGridVersion;
    [NonSerialized] private Vector3 destination, requested, velocity, attachPosition;
    [NonSerialized] private bool hasDestination, pathPending, isStopped;
    [NonSerialized] private int cornerIndex;
    [NonSerialized] private PathStatus pathStatus;
    [NonSerialized] internal int worldIndex = -1;
    [ThreadStatic] private static int[]? neighbourScratch;

    /// <summary>Top speed in units per second.</summary>
    public float Speed { get => speed; set => speed = Sane(value, 3.5f); }

    /// <summary>How fast the agent gains or loses speed, in units per second squared.</summary>
    public float Acceleration { get => acceleration; set => acceleration = Sane(value, 8f); }

    /// <summary>How fast the object turns toward its motion, in degrees per second.</summary>
    public float AngularSpeed { get => angularSpeed; set => angularSpeed = Sane(value, 120f); }

    /// <summary>The agent stops once the rest of its path is this short.</summary>
    public float StoppingDistance { get => stoppingDistance; set => stoppingDistance = Sane(value, 0f); }

    /// <summary>How close other agents may come (the grid keeps the surface's own radius from walls).</summary>
    public float Radius { get => radius; set => radius = Sane(value, 0.5f); }

    /// <summary>Slow down ahead of the end of the path so as to stop on it.</summary>
    public bool AutoBraking { get => autoBraking; set => autoBraking = value; }

    /// <summary>Turn the object toward its motion.</summary>
    public bool UpdateRotation { get => updateRotation; set => updateRotation = value; }

    /// <summary>True while the agent stands on a built surface (it may be pushed a little off it).</summary>
    public bool IsOnNavMesh => surface is not null && surface.Grid is not null && IsActiveAndEnabled;

    /// <summary>The velocity the agent gives its object or body.</summary>
    public Vector3 Velocity => velocity;

    /// <summary>A destination was set but could not be planned yet (the agent is not on a surface).</summary>
    public bool PathPending => pathPending;

    public bool HasPath => corners.Count > 0 && !pathPending;

    public PathStatus PathStatus => pathStatus;

    /// <summary>The points of the current path: where it was planned from, its corners and its end.</summary>
    public IReadOnlyList<Vector3> Corners => corners;

    /// <summary>The corner the agent walks to now (its own position without a path).</summary>
    public Vector3 SteeringTarget => cornerIndex < corners.Count ? corners[cornerIndex] : Transform.Position;

    /// <summary>While true the agent brakes to a stop and keeps its path.</summary>
    public bool IsStopped { get => isStopped; set => isStopped = value; }

    /// <summary>Where the agent is going: the end of its path (moved onto the walkable area), or what was asked.</summary>
    public Vector3 Destination
    {
        get => corners.Count > 0 && !pathPending ? destination : hasDestination ? requested : Transform.Position;
        set => SetDestination(value);
    }

    /// <summary>
    /// Length of the rest of the path, along its corners; 0 without a path, infinity while the path is pending.
    /// </summary>
    public float RemainingDistance
    {
        get
        {
            if (pathPending) return float.PositiveInfinity;
            if (corners.Count == 0) return 0f;
            if (cornerIndex >= corners.Count) return 0f;
            return Flat(corners[cornerIndex] - Position).Length() + remainingAfter[cornerIndex];
        }
    }

    private static float Sane(float v, float fallback) => float.IsFinite(v) && v >= 0 ? v : fallback;

    private static Vector2 Flat(Vector3 v) => new(v.X, v.Z);

    protected override void OnEnable()
    {
        world = GameObject.Scene is { } scene ? NavigationWorld.For(scene) : null;
        world?.Add(this);
        FindBody();
        attachVersion = int.MinValue;
        TryAttach();
    }

    protected override void OnDisable()
    {
        world?.Remove(this);
        surface = null;
        ClearPath();
        hasDestination = false;
        velocity = Vector3.Zero;
    }

    /// <summary>Plans a path to <paramref name="target"/>; false (with a warning) when the agent is disabled.</summary>
    public bool SetDestination(Vector3 target)
    {
        if (!float.IsFinite(target.X) || !float.IsFinite(target.Y) || !float.IsFinite(target.Z))
        {
            Engine.Log.Warning($"Agent on '{Name}' was sent to {target}; it keeps its path.");
            return false;
        }
        if (!IsActiveAndEnabled)
        {
            Engine.Log.Warning($"Agent on '{Name}' is not active and cannot take a destination.");
            return false;
        }
        requested = target;
        hasDestination = true;
        if (!IsOnNavMesh) TryAttach();
        if (!IsOnNavMesh)
        {
            pathPending = true;
            return true;
        }
        if (TryMoveEnd(target)) return true;
        Plan();
        return true;
    }

    /// <summary>Forgets the destination and path; the agent brakes to a stop.</summary>
    public void ResetPath()
    {
        ClearPath();
        hasDestination = false;
    }

    /// <summary>Moves the agent to <paramref name="position"/> at once, without a path; true if it lands on a surface.</summary>
    public bool Warp(Vector3 position)
    {
        SetPosition(position);
        ClearPath();
        hasDestination = false;
        velocity = Vector3.Zero;
        attachVersion = int.MinValue;
        surface = null;
        TryAttach();
        return IsOnNavMesh;
    }

    private void ClearPath()
    {
        corners.Clear();
        remainingAfter.Clear();
        cornerIndex = 0;
        pathPending = false;
        pathStatus = PathStatus.None;
    }

    private void TryAttach()
    {
        if (world is null) return;
        if (surface is not null && surface.Grid is not null && surface.IsActiveAndEnabled) return;
        var pos = Position;
        // Look again only when the surfaces changed or the agent was moved since the last look.
        if (attachVersion == world.Version && Vector3.DistanceSquared(pos, attachPosition) < 0.25f) return;
        attachVersion = world.Version;
        attachPosition = pos;
        surface = world.FindSurface(pos, Math.Max(1f, radius * 2f));
    }

    /// <summary>
    /// A destination that moved a little and is still in sight of the last corner only moves the end of the path,
    /// so that an agent following a moving target every frame does not plan again every frame.
    /// </summary>
    private bool TryMoveEnd(Vector3 target)
    {
        var grid = surface!.Grid!;
        if (pathPending || corners.Count < 2 || pathStatus != PathStatus.Complete || pathGridVersion != grid.Version) return false;
        if (Flat(target - destination).LengthSquared() > grid.CellSize * grid.CellSize * 4) return false;
        var from = corners.Count - 2 >= cornerIndex ? corners[^2] : Position;
        if (!grid.IsWalkable(Flat(target)) || !grid.HasLineOfSight(Flat(from), Flat(target))) return false;
        destination = new Vector3(target.X, target.Y, target.Z);
        corners[^1] = destination;
        RecomputeRemaining();
        return true;
    }

    private void Plan()
    {
        var s = surface!;
        var grid = s.Grid!;
        var pos = Position;
        ClearPath();
        pathStatus = s.Pathfinder!.FindPath(Flat(pos), Flat(requested), scratch, Math.Max(1f, radius * 2f));
        pathGridVersion = grid.Version;
        if (pathStatus == PathStatus.None) return;
        foreach (var p in scratch) corners.Add(new Vector3(p.X, pos.Y, p.Y));
        var end = scratch[^1];
        destination = new Vector3(end.X, requested.Y, end.Y);
        cornerIndex = corners.Count > 1 ? 1 : 0;
        RecomputeRemaining();
    }

    private void RecomputeRemaining()
    {
        remainingAfter.Clear();
        for (int i = 0; i < corners.Count; i++) remainingAfter.Add(0f);
        for (int i = corners.Count - 2; i >= 0; i--)
            remainingAfter[i] = remainingAfter[i + 1] + Flat(corners[i + 1] - corners[i]).Length();
    }

    protected override void FixedUpdate()
    {
        if (world is null) return;
        if (!IsOnNavMesh) { surface = null; TryAttach(); }
        if (IsOnNavMesh && hasDestination && (pathPending || pathGridVersion != surface!.Grid!.Version)) Plan();
        float dt = Engine.Time.FixedDeltaTime;
        if (dt <= 0) return;

        var pos = Position;
        var desired = Vector3.Zero;
        if (IsOnNavMesh && !isStopped && corners.Count > 0) desired = Steer(pos, dt);
        desired += Separation(pos, dt);

        velocity = MoveTowards(velocity, desired, acceleration * dt);
        if (velocity.LengthSquared() < 1e-8f) velocity = Vector3.Zero;
        MoveBody(pos, velocity, dt);
        if (updateRotation && velocity.LengthSquared() > 0.01f) Turn(velocity, dt);
    }

    private Vector3 Steer(Vector3 pos, float dt)
    {
        // Corners count as reached within a step's travel (or a few centimetres).
        float reach = Math.Max(0.05f, speed * dt);
        while (cornerIndex < corners.Count - 1 && Flat(corners[cornerIndex] - pos).Length() <= reach) cornerIndex++;
        float remaining = RemainingDistance;
        float toGo = remaining - stoppingDistance;
        if (toGo <= 1e-3f) return Vector3.Zero;
        var dir = Flat(corners[cornerIndex] - pos);
        float len = dir.Length();
        if (len < 1e-6f) return Vector3.Zero;
        float top = speed;
        if (autoBraking && acceleration > 0) top = Math.Min(top, MathF.Sqrt(2f * acceleration * toGo));
        top = Math.Min(top, toGo / dt); // never step past the stopping point
        dir /= len;
        return new Vector3(dir.X, 0, dir.Y) * top;
    }

    /// <summary>How close other agents may come; the separation grid buckets by it.</summary>
    internal float SeparationRadius => radius;

    internal Vector2 FlatPosition => Flat(Position);

    private Vector3 Separation(Vector3 pos, float dt)
    {
        if (world is null || radius <= 0 || worldIndex < 0) return Vector3.Zero;
        var push = Vector2.Zero;
        var me = Flat(pos);
        var agents = world.Agents;
        var near = neighbourScratch ??= new int[64];
        int count = world.Neighbours(this, Engine.Time.PhysicsStepCount, ref near);
        neighbourScratch = near;
        // The neighbours come in list order, so the push sums up as it would over every agent.
        for (int k = 0; k < count; k++)
        {
            int i = near[k];
            var other = agents[i];
            if (other == this) continue;
            if (!other.IsActiveAndEnabled) continue;
            float reach = radius + other.radius;
            if (reach <= 0) continue;
            var away = me - Flat(other.Position);
            float d2 = away.LengthSquared();
            if (d2 >= reach * reach) continue;
            float d = MathF.Sqrt(d2);
            // Agents on the same spot part along a fixed order so that the result does not depend on chance.
            bool meFirst = worldIndex < i; // whether this agent was enabled before the one looked at
            var dir = d > 1e-5f ? away / d : meFirst ? Vector2.UnitX : -Vector2.UnitX;
            push += dir * ((reach - d) / reach);
        }
        if (push == Vector2.Zero) return Vector3.Zero;
        var v = push * speed * 0.5f;
        return new Vector3(v.X, 0, v.Y);
    }

    private void Turn(Vector3 towards, float dt)
    {
        float yaw = Transform.EulerAngles.Y;
        float target = EulerMath.YawOf(towards);
        float delta = EulerMath.DeltaAngle(yaw, target);
        float step = angularSpeed * dt;
        float next = Math.Abs(delta) <= step ? target : yaw + Math.Sign(delta) * step;
        Transform.Rotation = EulerMath.FromEuler(0f, next, 0f);
    }

    private static Vector3 MoveTowards(Vector3 from, Vector3 to, float maxStep)
    {
        var d = to - from;
        float len = d.Length();
        return len <= maxStep || len < 1e-9f ? to : from + d / len * maxStep;
    }
}
