using System.Numerics;
using Evac.Engine.Navigation;

namespace Evac;

/// <summary>
/// Cheapest ways from the character to every cell of the walk grid at once (one search per plan), where cells a
/// cone sees cost far more than open ground; a goal then reads its cost and its way back from the cell it wants.
/// </summary>
public sealed class BotPlanner
{
    public const float NowCost = 60f;
    public const float SoonCost = 12f;

    private readonly float[] distance;
    private readonly int[] parent;
    private readonly PriorityQueue<int, float> open = new();

    public BotPlanner(int cells)
    {
        distance = new float[cells];
        parent = new int[cells];
    }

    public int Start { get; private set; } = -1;

    public float DistanceTo(int cell) => cell < 0 ? float.PositiveInfinity : distance[cell];

    /// <summary>Searches from <paramref name="from"/>; false when the character stands nowhere near a walkable cell.</summary>
    public bool Search(NavGrid grid, ThreatMap threats, Vector2 from)
    {
        Array.Fill(distance, float.PositiveInfinity);
        Array.Fill(parent, -1);
        open.Clear();
        Start = -1;
        if (!grid.TryFindNearestWalkable(from, 1.5f, out int sc, out int sr)) return false;
        Start = grid.Index(sc, sr);
        distance[Start] = 0;
        open.Enqueue(Start, 0);
        int columns = grid.Columns;
        while (open.TryDequeue(out int i, out float d))
        {
            if (d > distance[i]) continue;
            int c = i % columns, r = i / columns;
            for (int dr = -1; dr <= 1; dr++)
                for (int dc = -1; dc <= 1; dc++)
                {
                    if (dc == 0 && dr == 0) continue;
                    int nc = c + dc, nr = r + dr;
                    if (!grid.IsWalkable(nc, nr)) continue;
                    // A diagonal step needs both cells beside it.
                    if (dc != 0 && dr != 0 && (!grid.IsWalkable(c + dc, r) || !grid.IsWalkable(c, r + dr))) continue;
                    int n = grid.Index(nc, nr);
                    float step = dc != 0 && dr != 0 ? 1.4142f : 1f;
                    float weight = 1f + (threats.Now[n] ? NowCost : threats.Soon[n] ? SoonCost : 0f);
                    float nd = d + step * grid.CellSize * weight;
                    if (nd >= distance[n]) continue;
                    distance[n] = nd;
                    parent[n] = i;
                    open.Enqueue(n, nd);
                }
        }
        return true;
    }

    /// <summary>The reached cell within <paramref name="radius"/> of <paramref name="target"/> that costs least, or −1.</summary>
    public int BestCellNear(NavGrid grid, Vector2 target, float radius, Func<Vector2, bool>? region = null, ThreatMap? unseenBy = null)
    {
        var (c0, r0) = grid.CellOf(target - new Vector2(radius));
        var (c1, r1) = grid.CellOf(target + new Vector2(radius));
        int best = -1;
        float bestCost = float.PositiveInfinity;
        for (int r = Math.Max(0, r0); r <= Math.Min(grid.Rows - 1, r1); r++)
            for (int c = Math.Max(0, c0); c <= Math.Min(grid.Columns - 1, c1); c++)
            {
                int i = grid.Index(c, r);
                float off = Vector2.Distance(grid.CenterOf(c, r), target);
                if (off > radius || float.IsPositiveInfinity(distance[i])) continue;
                if (region is not null && !region(grid.CenterOf(c, r))) continue;
                if (unseenBy is not null && (unseenBy.Now[i] || unseenBy.Soon[i])) continue;
                // Nearer the target counts a little, so that the bot goes right up to it rather than the rim.
                float cost = distance[i] + off * 2f;
                if (cost < bestCost) { bestCost = cost; best = i; }
            }
        return best;
    }

    /// <summary>The cells from the start to <paramref name="goal"/>, start first.</summary>
    public void PathTo(int goal, List<int> into)
    {
        into.Clear();
        for (int i = goal; i >= 0; i = parent[i]) into.Add(i);
        into.Reverse();
    }
}
