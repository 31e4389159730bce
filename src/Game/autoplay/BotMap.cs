using System.Numerics;
using Evac.Engine;
using Evac.Engine.Navigation;
using Evac.Engine.Physics;

namespace Evac;

/// <summary>
/// The bot's picture of the level's ground, rebuilt from the level as it stands: a coarse walk grid (the baked
/// navigation grid, plus every solid collider that moves or was placed after the bake: doors, cages, the lift, locked
/// cell doors until they open; plus deadly traps), and a sight grid of what blocks a view cone (walls, not grown).
/// Points are (x, z) on the ground.
/// </summary>
public sealed class BotMap
{
    /// <summary>Side of a planning cell.</summary>
    public const float Cell = 0.1f;

    private readonly NavGrid baked;

    private readonly int walkMask;

    /// <param name="walkMask">The layers whose colliders block walking, as the navigation surface has them.</param>
    public BotMap(NavGrid baked, float agentRadius, int walkMask)
    {
        this.baked = baked;
        this.walkMask = walkMask;
        var size = baked.Max - baked.Origin;
        Walk = new NavGrid(baked.Origin, size, Cell, agentRadius);
        Sight = new NavGrid(baked.Origin, size, Cell * 2, 0f);
    }

    public NavGrid Walk { get; }
    public NavGrid Sight { get; }

    /// <summary>Cells the next rebuild leaves open whatever lies there (the pad or prop the bot means to touch).</summary>
    public readonly HashSet<Collider> Ignored = new();

    /// <summary>Rebuilds both grids from the scene under <paramref name="level"/>.</summary>
    public void Rebuild(LevelController level, int sightMask)
    {
        Walk.Clear();
        Sight.Clear();
        for (int r = 0; r < Walk.Rows; r++)
            for (int c = 0; c < Walk.Columns; c++)
                if (!baked.IsWalkable(Walk.CenterOf(c, r))) Walk.SetBlocked(c, r, true);
        var scene = level.GameObject.Scene;
        if (scene is null) return;
        scene.ForEachObject(go =>
        {
            foreach (var component in go.Components)
            {
                if (component is not Collider collider || !collider.IsActiveAndEnabled || Ignored.Contains(collider)) continue;
                if (IsActor(go)) continue;
                if (collider.IsTrigger)
                {
                    if (IsDeadly(collider, go)) NavMeshSurface.BlockFootprint(Walk, collider);
                    continue;
                }
                if (!IsPushable(go) && (walkMask & (1 << go.Layer)) != 0) NavMeshSurface.BlockFootprint(Walk, collider);
                if ((sightMask & (1 << go.Layer)) != 0) NavMeshSurface.BlockFootprint(Sight, collider);
            }
        }, activeOnly: true);
        // Spike plates kill when their pad is pressed, even while the spikes are sunk and outline nothing: never
        // stand on one, and keep a step further off while they are up.
        foreach (var spike in (level.Transform.Parent?.GameObject ?? level.GameObject).GetComponentsInChildren<FunctionalSpike>())
        {
            if (spike.render is not { } model) continue;
            var bounds = model.WorldBounds;
            if (bounds.IsEmpty) continue;
            var half = new Vector2(bounds.Max.X - bounds.Min.X, bounds.Max.Z - bounds.Min.Z) / 2 + new Vector2(spike.isDone ? 0.1f : 0.5f);
            Walk.BlockBox(new Vector2(bounds.Center.X, bounds.Center.Z), half);
        }
    }

    /// <summary>
    /// A number that changes when a mechanism starts or stops, a lock opens or a beam flips: the moments the ground
    /// changes faster than the regular rebuild.
    /// </summary>
    public static int StateOf(GameObject world)
    {
        int h = 17;
        foreach (var m in world.GetComponentsInChildren<BlendShapeMechanism>()) h = h * 31 + (m.isDone ? 1 : 2);
        foreach (var c in world.GetComponentsInChildren<LockedCell>()) h = h * 31 + (c.isOpen ? 3 : 4);
        foreach (var c in world.GetComponentsInChildren<Cage>()) h = h * 31 + (c.isOpen ? 5 : 6);
        foreach (var l in world.GetComponentsInChildren<FunctionalLaser>()) h = h * 31 + (l.isActivate ? 7 : 8);
        return h;
    }

    private static bool IsActor(GameObject go)
        => go.GetComponentInParent<AIFollow>() is not null || go.GetComponentInParent<Character>() is not null;

    /// <summary>An open cell's door swings under physics: the character pushes it aside.</summary>
    private static bool IsPushable(GameObject go)
        => go.GetComponentInParent<LockedCell>() is { isOpen: true } && go.GetComponent<Rigidbody>() is not null;

    private static bool IsDeadly(Collider collider, GameObject go)
        => go.GetComponentInParent<FunctionalLaser>() is { isActivate: true } laser && laser.laserCollider == collider;

    public (int Column, int Row) CellOf(Vector3 p) => Walk.CellOf(new Vector2(p.X, p.Z));

    public Vector3 Point(int index)
    {
        var c = Walk.CenterOf(index);
        return new Vector3(c.X, 0, c.Y);
    }
}
