using System.Numerics;

namespace Evac.Engine.Navigation;

/// <summary>
/// A walkable area baked at run time. <see cref="BuildNavMesh"/> rasterises the static, solid colliders on the
/// chosen layers into a <see cref="NavGrid"/> over the surface's bounds, grown by <see cref="AgentRadius"/>; agents
/// of the same scene then plan on it. Moving mechanisms (doors, pushers) have rigid bodies or are moved by code and
/// are left out: they block through physics. Building again replaces the grid; agents re-plan.
/// </summary>
public sealed partial class NavMeshSurface : Component
{
    private Vector3 center;
    private Vector3 size;
    private int layerMask = ~0;
    private float agentRadius = 0.5f;
    private float cellSize;

    [NonSerialized] private NavGrid? grid;
    [NonSerialized] private GridPathfinder? finder;
    [NonSerialized] private NavigationWorld? world;

    /// <summary>Middle of the baked area, relative to the object's position (ignoring its rotation).</summary>
    public Vector3 Center { get => center; set => center = value; }

    /// <summary>Extent of the baked area along x and z; zero means the bounds of the colliders found, plus a margin.</summary>
    public Vector3 Size { get => size; set => size = value; }

    /// <summary>Layers whose colliders block walking (all by default).</summary>
    public int LayerMask { get => layerMask; set => layerMask = value; }

    /// <summary>How far agents' centres keep from blockers.</summary>
    public float AgentRadius { get => agentRadius; set => agentRadius = float.IsFinite(value) ? Math.Max(0f, value) : 0.5f; }

    /// <summary>Side of a grid cell; 0 picks a fifth of <see cref="AgentRadius"/> (at least 0.05).</summary>
    public float CellSize { get => cellSize; set => cellSize = float.IsFinite(value) ? Math.Max(0f, value) : 0f; }

    /// <summary>The baked grid, or null before the first build.</summary>
    public NavGrid? Grid => grid;

    public bool IsBuilt => grid is not null;

    /// <summary>Number of builds so far.</summary>
    public int BuildCount { get; private set; }

    internal GridPathfinder? Pathfinder => finder;

    protected override void OnEnable()
    {
        world = GameObject.Scene is { } scene ? NavigationWorld.For(scene) : null;
        world?.Add(this);
    }

    protected override void OnDisable() => world?.Remove(this);

    /// <summary>A destroyed surface leaves its grid's arrays to the next build of its scene (the next level's surface).</summary>
    protected override void OnDestroy()
    {
        if (grid is { } g && finder is { } f) world?.KeepSpare(g.HandOver(f));
        grid = null;
        finder = null;
    }

    /// <summary>Bakes the grid from the scene's colliders now.</summary>
    public void BuildNavMesh()
    {
        var blockers = new List<Blocker>();
        if (GameObject.Scene is { } scene) CollectColliders(scene, blockers);

        float cell = cellSize > 0 ? cellSize : Math.Max(0.05f, agentRadius / 5f);
        Vector2 min, extent;
        var origin = new Vector2(Transform.Position.X + center.X, Transform.Position.Z + center.Z);
        if (size.X > 0 && size.Z > 0)
        {
            extent = new Vector2(size.X, size.Z);
            min = origin - extent / 2;
        }
        else if (blockers.Count > 0)
        {
            var lo = new Vector2(float.MaxValue);
            var hi = new Vector2(float.MinValue);
            foreach (var b in blockers) { lo = Vector2.Min(lo, b.Min); hi = Vector2.Max(hi, b.Max); }
            min = lo - new Vector2(1f);
            extent = hi - lo + new Vector2(2f);
        }
        else
        {
            Engine.Log.Warning($"Navigation surface on '{Name}' has no size and found no colliders; it bakes 20 × 20 units around itself.");
            extent = new Vector2(20f);
            min = origin - extent / 2;
        }

        // A rebuild over the same rectangle (a level load bakes once when the level starts and again once its
        // file's props stand) keeps the grid and the pathfinder and their cell arrays: the same cells come out.
        NavGrid built;
        if (grid is { } old && finder is { } reused && old.SameLayout(min, extent, cell, agentRadius))
        {
            old.Rebuild();
            reused.GridRebuilt();
            built = old;
        }
        else
        {
            var reuse = world?.TakeSpare(NavGrid.CellsOf(extent, cell));
            built = new NavGrid(min, extent, cell, agentRadius, reuse);
            finder = new GridPathfinder(built, reuse);
        }
        foreach (var b in blockers) b.Rasterise(built);
        grid = built;
        BuildCount++;
        if (built.WalkableCount == 0) Engine.Log.Warning($"Navigation surface on '{Name}' has no walkable cell.");
        world?.Changed();
    }

    /// <summary>Drops the baked grid; agents on it go off the navigation mesh.</summary>
    public void RemoveData()
    {
        grid = null;
        finder = null;
        world?.Changed();
    }

    /// <summary>A blocker's outline on the ground, in world x, z.</summary>
    internal readonly struct Blocker
    {
        private readonly Vector2[]? polygon;
        private readonly Vector2 center;
        private readonly float radius;

        public Blocker(Vector2 center, float radius)
        {
            this.center = center;
            this.radius = radius;
            polygon = null;
            Min = center - new Vector2(radius);
            Max = center + new Vector2(radius);
        }

        public Blocker(Vector2[] polygon)
        {
            this.polygon = polygon;
            center = default;
            radius = 0;
            Min = new Vector2(float.MaxValue);
            Max = new Vector2(float.MinValue);
            foreach (var p in polygon) { Min = Vector2.Min(Min, p); Max = Vector2.Max(Max, p); }
        }

        public Vector2 Min { get; }
        public Vector2 Max { get; }

        public void Rasterise(NavGrid grid)
        {
            if (polygon is not null) grid.BlockPolygon(polygon);
            else grid.BlockCircle(center, radius);
        }
    }
}
