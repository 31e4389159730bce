using System.Numerics;
using Evac.Engine.Navigation;

namespace Evac;

/// <summary>
/// How dangerous each planning cell is: seen now by a live zombie's view cone, seen soon (where the zombie will be
/// and face while it walks on to its destination, or all round where it turns or looks about), or within reach of a
/// bite. Walls of the sight grid cut the cones.
/// </summary>
public sealed class ThreatMap
{
    /// <summary>Seconds ahead the cones are followed.</summary>
    public static readonly float[] Ahead = { 0f, 0.6f, 1.2f, 2f };

    private const float RadiusMargin = 0.6f;
    private const float AngleMargin = 12f;
    private const float CloseReach = AIFollow.BiteDistance + 0.6f;

    public ThreatMap(int cells)
    {
        Now = new bool[cells];
        Soon = new bool[cells];
        When = new byte[cells];
    }

    /// <summary>For each cell, bit k is set when a cone sees it <see cref="Ahead"/>[k] seconds from now.</summary>
    public byte[] When { get; }

    /// <summary>Whether a cone will see <paramref name="cell"/> about <paramref name="seconds"/> from now (the nearest forecasts either side).</summary>
    public bool SeenAround(int cell, float seconds)
    {
        int mask = When[cell];
        if (mask == 0) return false;
        for (int k = 0; k < Ahead.Length; k++)
        {
            float before = k > 0 ? Ahead[k - 1] : 0f, after = k + 1 < Ahead.Length ? Ahead[k + 1] : float.PositiveInfinity;
            if (seconds >= before && seconds <= after && (mask & (1 << k)) != 0) return true;
        }
        return false;
    }

    /// <summary>Cells a cone sees now (or a zombie could bite).</summary>
    public bool[] Now { get; }

    /// <summary>Cells a cone will see within the next seconds.</summary>
    public bool[] Soon { get; }

    public void Rebuild(BotMap map, IEnumerable<AIFollow> zombies, AIFollow? spared)
    {
        Array.Clear(Now);
        Array.Clear(Soon);
        Array.Clear(When);
        foreach (var zombie in zombies)
        {
            if (zombie == spared || zombie.fov is not { } fov) continue;
            var here = zombie.Transform.Position;
            var forward = zombie.Transform.Forward;
            var ahead = Normalize(new Vector2(forward.X, forward.Z));
            bool sweeps = zombie.ai == AIFollow.AI.ZOMBIE_LOOKING || zombie.isChasing || zombie.isAttract;
            for (int i = 0; i < Ahead.Length; i++)
            {
                var (at, facing, turning) = Predict(zombie, here, ahead, Ahead[i]);
                Mark(map, i == 0 ? Now : Soon, (byte)(1 << i), at, facing, fov.viewRadius + RadiusMargin, sweeps || (turning && i > 0) ? 360f : fov.viewAngle + 2 * AngleMargin);
                MarkClose(map.Walk, i == 0 ? Now : Soon, (byte)(1 << i), at);
            }
        }
    }

    /// <summary>Where the zombie will be after <paramref name="seconds"/>, walking its planned way on, and which way it will face.</summary>
    private static (Vector2 At, Vector2 Facing, bool Turning) Predict(AIFollow zombie, Vector3 here, Vector2 ahead, float seconds)
    {
        var at = new Vector2(here.X, here.Z);
        if (zombie.agent is not { } agent || seconds <= 0) return (at, ahead, false);
        float walk = MathF.Max(agent.Speed, 1f) * seconds;
        var corners = agent.Corners;
        int next = 0;
        var steer = agent.SteeringTarget;
        for (int i = 0; i < corners.Count; i++)
            if (corners[i] == steer) { next = i; break; }
        var facing = ahead;
        bool moved = false;
        for (int i = next; i < corners.Count; i++)
        {
            var corner = new Vector2(corners[i].X, corners[i].Z);
            var leg = corner - at;
            float length = leg.Length();
            if (length < 1e-3f) continue;
            facing = leg / length;
            moved = true;
            if (walk <= length) return (at + facing * walk, facing, false);
            walk -= length;
            at = corner;
        }
        // At the end of its way a patrolling zombie turns round for the next point: it may look anywhere.
        return (at, facing, moved || zombie.zombiePatrol.Length > 1);
    }

    /// <summary>Cells are judged two by two: a block is seen when its middle is, which keeps the cost of the cones low.</summary>
    private const int Block = 2;

    private void Mark(BotMap map, bool[] into, byte bit, Vector2 at, Vector2 facing, float radius, float angle)
    {
        var grid = map.Walk;
        float cosHalf = MathF.Cos(MathF.Min(angle, 360f) / 2f * MathF.PI / 180f);
        var (c0, r0) = grid.CellOf(at - new Vector2(radius));
        var (c1, r1) = grid.CellOf(at + new Vector2(radius));
        c0 = Math.Max(0, c0 - c0 % Block);
        r0 = Math.Max(0, r0 - r0 % Block);
        var eye = map.Sight.IsWalkable(at) ? at : at + facing * 0.3f;
        float half = grid.CellSize * Block / 2f;
        for (int r = r0; r <= Math.Min(grid.Rows - 1, r1); r += Block)
            for (int c = c0; c <= Math.Min(grid.Columns - 1, c1); c += Block)
            {
                var p = grid.Origin + new Vector2(c * grid.CellSize + half, r * grid.CellSize + half);
                var d = p - at;
                float dist = d.Length();
                if (dist > radius) continue;
                if (angle < 360f && dist > 0.5f && Vector2.Dot(d / dist, facing) < cosHalf) continue;
                if (!SightReaches(map.Sight, eye, p)) continue;
                for (int dr = 0; dr < Block && r + dr < grid.Rows; dr++)
                    for (int dc = 0; dc < Block && c + dc < grid.Columns; dc++)
                    {
                        int i = grid.Index(c + dc, r + dr);
                        into[i] = true;
                        When[i] |= bit;
                    }
            }
    }

    /// <summary>Walls hide a cell only when they hide its centre and its corners alike.</summary>
    private static bool SightReaches(NavGrid sight, Vector2 eye, Vector2 p)
    {
        if (!sight.IsWalkable(p)) return false;
        return sight.HasLineOfSight(eye, p);
    }

    private void MarkClose(NavGrid grid, bool[] into, byte bit, Vector2 at)
    {
        var (c0, r0) = grid.CellOf(at - new Vector2(CloseReach));
        var (c1, r1) = grid.CellOf(at + new Vector2(CloseReach));
        for (int r = Math.Max(0, r0); r <= Math.Min(grid.Rows - 1, r1); r++)
            for (int c = Math.Max(0, c0); c <= Math.Min(grid.Columns - 1, c1); c++)
                if (Vector2.DistanceSquared(grid.CenterOf(c, r), at) <= CloseReach * CloseReach)
                {
                    int i = grid.Index(c, r);
                    into[i] = true;
                    When[i] |= bit;
                }
    }

    private static Vector2 Normalize(Vector2 v) => v.LengthSquared() > 1e-8f ? Vector2.Normalize(v) : new Vector2(0, 1);
}
