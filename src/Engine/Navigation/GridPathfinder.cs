using System.Numerics;

namespace Evac.Engine.Navigation;

/// <summary>
/// Shortest paths over a <see cref="NavGrid"/>: A* with eight moves (a diagonal needs both cells beside it free),
/// the octile distance as heuristic and jump-point pruning, which skips the cells of straight runs but finds paths
/// of the same length. Ties are broken by distance to the goal, then by cell index, so the same query always gives
/// the same path. The path is then pulled straight by line of sight. Buffers are kept between searches: a search
/// allocates nothing once they have grown. One pathfinder per thread.
/// </summary>
public sealed class GridPathfinder
{
    private const int Straight = 1000, Diagonal = 1414;

    private readonly NavGrid grid;
    private readonly int[] g, parent, seen, closed;
    private int generation;
    private int[] heapNode = new int[256], heapF = new int[256], heapH = new int[256];
    private int heapCount;
    private readonly List<int> cellPath = new();
    private readonly List<Vector2> rawPoints = new();
    private int goalIndex, goalC, goalR;
    private WalkBits? bits;
    private bool bitsStale;

    public GridPathfinder(NavGrid grid) : this(grid, null) { }

    /// <summary>A pathfinder on the search arrays of <paramref name="reuse"/> when they are long enough, else on new ones.</summary>
    internal GridPathfinder(NavGrid grid, NavGridBuffers? reuse)
    {
        this.grid = grid ?? throw new ArgumentNullException(nameof(grid));
        int n = grid.CellCount;
        if (reuse is not null && reuse.G.Length >= n && reuse.Parent.Length >= n && reuse.Seen.Length >= n && reuse.Closed.Length >= n)
        {
            g = reuse.G;
            parent = reuse.Parent;
            seen = reuse.Seen;
            closed = reuse.Closed;
            // Marks left by the last owner's searches would read as this one's first generation.
            Array.Clear(seen, 0, n);
            Array.Clear(closed, 0, n);
        }
        else
        {
            g = new int[n];
            parent = new int[n];
            seen = new int[n];
            closed = new int[n];
        }
        MaxExpandedNodes = Math.Max(1000, n / 4);
    }

    internal NavGridBuffers HandOver(bool[] blocked, int[] regions, int[]? fillStack)
        => new(blocked, regions, fillStack, g, parent, seen, closed);

    public NavGrid Grid => grid;

    /// <summary>
    /// Tells the pathfinder that its grid was rebuilt in place (<see cref="NavGrid.Rebuild"/>): its version starts
    /// again, so the packed walkable bits are refreshed at the next search whatever the version says.
    /// </summary>
    internal void GridRebuilt() => bitsStale = true;

    /// <summary>A search that expands this many nodes gives up and returns the path to the nearest node it reached.</summary>
    public int MaxExpandedNodes { get; set; }

    /// <summary>False: plain A* over every neighbour (same path lengths, many more nodes; kept for comparison).</summary>
    public bool UseJumpPoints { get; set; } = true;

    /// <summary>Nodes expanded by the last search.</summary>
    public int LastExpandedCount { get; private set; }

    /// <summary>Length of the last cell path before smoothing, in world units.</summary>
    public float LastGridPathLength { get; private set; }

    /// <summary>
    /// Plans from <paramref name="start"/> to <paramref name="goal"/> and fills <paramref name="corners"/> with the
    /// smoothed path: the start itself, the corners, then the end point. A start off the grid uses the nearest
    /// walkable cell within <paramref name="startSnapDistance"/>. A goal off the grid is moved to the nearest
    /// walkable point; a goal that cannot be reached is replaced by the reachable point nearest to it.
    /// </summary>
    public PathStatus FindPath(Vector2 start, Vector2 goal, List<Vector2> corners, float startSnapDistance = 1f)
    {
        ArgumentNullException.ThrowIfNull(corners);
        corners.Clear();
        LastExpandedCount = 0;
        LastGridPathLength = 0f;
        if (!float.IsFinite(start.X) || !float.IsFinite(start.Y) || !float.IsFinite(goal.X) || !float.IsFinite(goal.Y)) return PathStatus.None;

        var (sc, sr) = grid.CellOf(start);
        if (!grid.IsWalkable(sc, sr) && !grid.TryFindNearestWalkable(start, startSnapDistance, out sc, out sr)) return PathStatus.None;
        int region = grid.RegionOf(sc, sr);

        var status = PathStatus.Complete;
        var end = goal;
        var (gc, gr) = grid.CellOf(goal);
        if (grid.RegionOf(gc, gr) != region)
        {
            float far = float.MaxValue;
            bool reachable = grid.TryFindNearestWalkable(goal, far, out int nc, out int nr) && grid.RegionOf(nc, nr) == region;
            if (!reachable)
            {
                status = PathStatus.Partial;
                grid.TryFindNearestWalkable(goal, far, out nc, out nr, region);
            }
            gc = nc;
            gr = nr;
            end = grid.CenterOf(gc, gr);
        }

        if (!Search(grid.Index(sc, sr), grid.Index(gc, gr)))
        {
            status = PathStatus.Partial;
            end = grid.CenterOf(cellPath[^1]);
        }

        rawPoints.Clear();
        rawPoints.Add(start);
        if (!grid.IsWalkable(start)) rawPoints.Add(grid.CenterOf(cellPath[0]));
        AddCellsAlong(cellPath, rawPoints);
        rawPoints.Add(end);
        Smooth(rawPoints, corners);
        return status;
    }

    /// <summary>Adds the centre of every cell the jump-point path crosses, after the start cell and before the last.</summary>
    private void AddCellsAlong(List<int> jumps, List<Vector2> into)
    {
        int cols = grid.Columns;
        for (int k = 1; k < jumps.Count; k++)
        {
            int a = jumps[k - 1], b = jumps[k];
            int c = a % cols, r = a / cols, ec = b % cols, er = b / cols;
            int dx = Math.Sign(ec - c), dy = Math.Sign(er - r);
            while (c != ec || r != er)
            {
                if (c != ec) c += dx;
                if (r != er) r += dy;
                if (c == ec && r == er && k == jumps.Count - 1) break;
                into.Add(grid.CenterOf(c, r));
            }
        }
    }

    /// <summary>
    /// Pulls the path straight: from each kept point, jumps to the farthest later point in sight (found by
    /// bisection, so a long path costs a few line-of-sight tests per corner).
    /// </summary>
    private void Smooth(List<Vector2> points, List<Vector2> result)
    {
        int last = points.Count - 1;
        result.Add(points[0]);
        int anchor = 0;
        while (anchor < last)
        {
            int next;
            if (grid.HasLineOfSight(points[anchor], points[last])) next = last;
            else
            {
                int lo = anchor + 1, hi = last;
                while (hi - lo > 1)
                {
                    int mid = (lo + hi) >>> 1;
                    if (grid.HasLineOfSight(points[anchor], points[mid])) lo = mid;
                    else hi = mid;
                }
                next = lo;
            }
            result.Add(points[next]);
            anchor = next;
        }
        // Drop repeated points (a start on the first corner, an end on the last).
        for (int i = result.Count - 1; i > 0; i--)
            if (Vector2.DistanceSquared(result[i], result[i - 1]) < 1e-10f) result.RemoveAt(i == result.Count - 1 ? i - 1 : i);
    }

    /// <summary>
    /// Runs the search between two walkable cells and leaves the cells of the path (start first) in
    /// <see cref="cellPath"/>. False when it gave up; the path then leads to the nearest cell it reached.
    /// </summary>
    private bool Search(int start, int goal)
    {
        cellPath.Clear();
        if (UseJumpPoints && (bits is null || bitsStale || bits.Version != grid.Version))
        {
            if (bits is null) bits = new WalkBits(grid);
            else bits.Refresh(grid);
            bitsStale = false;
        }
        if (++generation == int.MaxValue)
        {
            Array.Clear(seen);
            Array.Clear(closed);
            generation = 1;
        }
        int cols = grid.Columns;
        goalIndex = goal;
        goalC = goal % cols;
        goalR = goal / cols;
        heapCount = 0;
        g[start] = 0;
        parent[start] = -1;
        seen[start] = generation;
        int hStart = Heuristic(start);
        Push(start, hStart, hStart);
        int best = start, bestH = hStart, expanded = 0;
        bool found = false;

        while (heapCount > 0)
        {
            Pop(out int node, out int f, out int h);
            if (closed[node] == generation || f - h != g[node]) continue; // stale entry
            closed[node] = generation;
            if (node == goal) { found = true; break; }
            if (h < bestH || (h == bestH && node < best)) { best = node; bestH = h; }
            if (++expanded > MaxExpandedNodes) break;
            if (UseJumpPoints) ExpandJumps(node);
            else ExpandNeighbours(node);
        }
        LastExpandedCount = expanded;

        int last = found ? goal : best;
        for (int n = last; n >= 0; n = parent[n]) cellPath.Add(n);
        cellPath.Reverse();
        LastGridPathLength = (found ? g[goal] : g[best]) / (float)Straight * grid.CellSize;
        return found;
    }

    private int Heuristic(int node)
    {
        int cols = grid.Columns;
        int dx = Math.Abs(node % cols - goalC), dy = Math.Abs(node / cols - goalR);
        return Octile(dx, dy);
    }

    private static int Octile(int dx, int dy) => dx > dy ? Straight * dx + (Diagonal - Straight) * dy : Straight * dy + (Diagonal - Straight) * dx;

    private void Relax(int from, int to, int cost)
    {
        int ng = g[from] + cost;
        if (seen[to] == generation && (closed[to] == generation || ng >= g[to])) return;
        seen[to] = generation;
        g[to] = ng;
        parent[to] = from;
        int h = Heuristic(to);
        Push(to, ng + h, h);
    }

    private bool W(int c, int r) => (uint)c < (uint)grid.Columns && (uint)r < (uint)grid.Rows && !grid.blocked[r * grid.Columns + c];

    private void ExpandNeighbours(int node)
    {
        int cols = grid.Columns, c = node % cols, r = node / cols;
        for (int dy = -1; dy <= 1; dy++)
            for (int dx = -1; dx <= 1; dx++)
            {
                if (dx == 0 && dy == 0 || !W(c + dx, r + dy)) continue;
                if (dx != 0 && dy != 0 && (!W(c + dx, r) || !W(c, r + dy))) continue;
                Relax(node, node + dy * cols + dx, dx != 0 && dy != 0 ? Diagonal : Straight);
            }
    }

    private void ExpandJumps(int node)
    {
        int cols = grid.Columns, c = node % cols, r = node / cols;
        int p = parent[node];
        if (p < 0)
        {
            for (int dy = -1; dy <= 1; dy++)
                for (int dx = -1; dx <= 1; dx++)
                    if (dx != 0 || dy != 0) TryDirection(node, c, r, dx, dy);
            return;
        }
        int dxp = Math.Sign(c - p % cols), dyp = Math.Sign(r - p / cols);
        if (dxp != 0 && dyp != 0)
        {
            TryDirection(node, c, r, dxp, 0);
            TryDirection(node, c, r, 0, dyp);
            TryDirection(node, c, r, dxp, dyp);
        }
        else if (dxp != 0)
        {
            TryDirection(node, c, r, dxp, 0);
            for (int s = -1; s <= 1; s += 2)
                if (W(c, r + s) && !W(c - dxp, r + s))
                {
                    TryDirection(node, c, r, 0, s);
                    TryDirection(node, c, r, dxp, s);
                }
        }
        else
        {
            TryDirection(node, c, r, 0, dyp);
            for (int s = -1; s <= 1; s += 2)
                if (W(c + s, r) && !W(c + s, r - dyp))
                {
                    TryDirection(node, c, r, s, 0);
                    TryDirection(node, c, r, s, dyp);
                }
        }
    }

    private void TryDirection(int node, int c, int r, int dx, int dy)
    {
        if (dx != 0 && dy != 0 && (!W(c + dx, r) || !W(c, r + dy))) return;
        int jump = dx != 0 && dy != 0 ? JumpDiagonal(c + dx, r + dy, dx, dy) : JumpStraight(c + dx, r + dy, dx, dy);
        if (jump < 0) return;
        int cols = grid.Columns;
        Relax(node, jump, Octile(Math.Abs(jump % cols - c), Math.Abs(jump / cols - r)));
    }

    /// <summary>Walks a row or column from (c, r) to the first cell worth expanding, or −1 at a blocker.</summary>
    private int JumpStraight(int c, int r, int dx, int dy)
    {
        int cols = grid.Columns;
        if (dx != 0)
        {
            int hit = bits!.ScanRow(r, c, dx, r == goalR ? goalC : -1);
            return hit < 0 ? -1 : r * cols + hit;
        }
        int found = bits!.ScanColumn(c, r, dy, c == goalC ? goalR : -1);
        return found < 0 ? -1 : found * cols + c;
    }

    /// <summary>Walks a diagonal from (c, r); a cell is worth expanding when a straight walk from it finds something.</summary>
    private int JumpDiagonal(int c, int r, int dx, int dy)
    {
        int cols = grid.Columns;
        while (true)
        {
            if (!W(c, r)) return -1;
            int i = r * cols + c;
            if (i == goalIndex) return i;
            if (JumpStraight(c + dx, r, dx, 0) >= 0 || JumpStraight(c, r + dy, 0, dy) >= 0) return i;
            if (!W(c + dx, r) || !W(c, r + dy)) return -1;
            c += dx;
            r += dy;
        }
    }

    // ---- Binary heap ordered by f, then h, then node index ---------------------------------------------------

    private bool Less(int a, int b)
    {
        if (heapF[a] != heapF[b]) return heapF[a] < heapF[b];
        if (heapH[a] != heapH[b]) return heapH[a] < heapH[b];
        return heapNode[a] < heapNode[b];
    }

    private void Push(int node, int f, int h)
    {
        if (heapCount == heapNode.Length)
        {
            Array.Resize(ref heapNode, heapCount * 2);
            Array.Resize(ref heapF, heapCount * 2);
            Array.Resize(ref heapH, heapCount * 2);
        }
        int i = heapCount++;
        heapNode[i] = node; heapF[i] = f; heapH[i] = h;
        while (i > 0)
        {
            int up = (i - 1) >> 1;
            if (!Less(i, up)) break;
            Swap(i, up);
            i = up;
        }
    }

    private void Pop(out int node, out int f, out int h)
    {
        node = heapNode[0]; f = heapF[0]; h = heapH[0];
        heapCount--;
        if (heapCount == 0) return;
        heapNode[0] = heapNode[heapCount]; heapF[0] = heapF[heapCount]; heapH[0] = heapH[heapCount];
        int i = 0;
        while (true)
        {
            int l = 2 * i + 1, r = l + 1, m = i;
            if (l < heapCount && Less(l, m)) m = l;
            if (r < heapCount && Less(r, m)) m = r;
            if (m == i) break;
            Swap(i, m);
            i = m;
        }
    }

    private void Swap(int a, int b)
    {
        (heapNode[a], heapNode[b]) = (heapNode[b], heapNode[a]);
        (heapF[a], heapF[b]) = (heapF[b], heapF[a]);
        (heapH[a], heapH[b]) = (heapH[b], heapH[a]);
    }
}
