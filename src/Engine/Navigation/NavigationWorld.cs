using System.Numerics;

namespace Evac.Engine.Navigation;

/// <summary>The navigation surfaces and agents of one scene.</summary>
public sealed class NavigationWorld
{
    private readonly List<NavMeshSurface> surfaces = new();
    private readonly List<NavMeshAgent> agents = new();
    private readonly AgentGrid grid = new();

    /// <summary>The world of <paramref name="scene"/>, made on first use.</summary>
    public static NavigationWorld For(Scene scene) => scene.GetOrAddSystem(static _ => new NavigationWorld());

    /// <summary>Changes whenever a surface is added, removed or built; agents off the grid try again then.</summary>
    public int Version { get; private set; }

    public IReadOnlyList<NavMeshSurface> Surfaces => surfaces;

    /// <summary>The enabled agents, in the order they were enabled.</summary>
    public IReadOnlyList<NavMeshAgent> Agents => agents;

    internal void Add(NavMeshSurface surface)
    {
        if (!surfaces.Contains(surface)) surfaces.Add(surface);
        Version++;
    }

    internal void Remove(NavMeshSurface surface)
    {
        if (surfaces.Remove(surface)) Version++;
    }

    internal void Changed() => Version++;

    /// <summary>Cell arrays a destroyed surface left for the next build (the longest kept).</summary>
    private NavGridBuffers? spare;

    /// <summary>Keeps the arrays of a destroyed surface's grid for the next build, unless longer ones are kept.</summary>
    internal void KeepSpare(NavGridBuffers buffers)
    {
        if (spare is null || spare.Capacity < buffers.Capacity) spare = buffers;
    }

    /// <summary>The kept arrays, if they hold <paramref name="cells"/> cells; they are then no longer kept.</summary>
    internal NavGridBuffers? TakeSpare(int cells)
    {
        if (spare is not { } s || s.Capacity < cells) return null;
        spare = null;
        return s;
    }

    internal void Add(NavMeshAgent agent)
    {
        if (agent.worldIndex >= 0 && agent.worldIndex < agents.Count && agents[agent.worldIndex] == agent) return;
        agent.worldIndex = agents.Count;
        agents.Add(agent);
    }

    internal void Remove(NavMeshAgent agent)
    {
        int at = agent.worldIndex;
        if (at < 0 || at >= agents.Count || agents[at] != agent) return;
        agents.RemoveAt(at);
        agent.worldIndex = -1;
        for (int i = at; i < agents.Count; i++) agents[i].worldIndex = i;
        grid.Invalidate();
    }

    /// <summary>
    /// The list indices, ascending, of the agents that may stand within reach of <paramref name="agent"/> (and some
    /// further away); the buckets behind the lookup are built once per <paramref name="step"/>.
    /// </summary>
    internal int Neighbours(NavMeshAgent agent, long step, ref int[] found)
    {
        grid.EnsureBuilt(agents, step);
        return grid.Near(agent.FlatPosition, agent.SeparationRadius + grid.LargestRadius, ref found);
    }

    /// <summary>Tells the buckets that <paramref name="agent"/> moved during the step.</summary>
    internal void Moved(NavMeshAgent agent) => grid.Moved(agent.worldIndex, agent.FlatPosition);

    /// <summary>
    /// The first built surface with a walkable cell within <paramref name="maxDistance"/> of
    /// <paramref name="position"/>, preferring one that contains the point.
    /// </summary>
    public NavMeshSurface? FindSurface(Vector3 position, float maxDistance)
    {
        var p = new Vector2(position.X, position.Z);
        NavMeshSurface? near = null;
        foreach (var s in surfaces)
        {
            var grid = s.Grid;
            if (grid is null || !s.IsActiveAndEnabled) continue;
            if (grid.IsWalkable(p)) return s;
            if (near is null && grid.TryFindNearestWalkable(p, maxDistance, out _, out _)) near = s;
        }
        return near;
    }
}
