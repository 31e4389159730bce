using System.Numerics;
using System.Runtime.CompilerServices;

namespace Evac.Engine.Navigation;

/// <summary>
/// A walkable grid over a rectangle of the ground plane. Points are <see cref="Vector2"/> with X = world x and
/// Y = world z. Blockers are rasterised already grown by <see cref="AgentRadius"/> (a cell is blocked when its
/// centre is within that radius of a blocker), so a walkable cell is a place where an agent's centre may stand.
/// Outside the rectangle nothing is walkable. Single-threaded, like the rest of the scene.
/// </summary>
public sealed partial class NavGrid
{
    internal readonly bool[] blocked;
    private readonly int[] regions;
    private readonly int cellCount;
    private int[]? fillStack;
    private bool regionsDirty = true;

    /// <param name="min">Corner of the rectangle with the smallest x and z.</param>
    /// <param name="size">Extent of the rectangle along x and z.</param>
    /// <param name="cellSize">Side of a square cell; about a fifth of the agent radius gives smooth paths.</param>
    /// <param name="agentRadius">How far agent centres keep from blockers.</param>
    public NavGrid(Vector2 min, Vector2 size, float cellSize, float agentRadius) : this(min, size, cellSize, agentRadius, null) { }

    /// <summary>A grid on the cell arrays of <paramref name="reuse"/> when they are long enough, else on new ones.</summary>
    internal NavGrid(Vector2 min, Vector2 size, float cellSize, float agentRadius, NavGridBuffers? reuse)
    {
        if (!(cellSize > 0) || !float.IsFinite(cellSize)) throw new ArgumentOutOfRangeException(nameof(cellSize), "A cell must be larger than 0.");
        if (!(size.X > 0) || !(size.Y > 0)) throw new ArgumentOutOfRangeException(nameof(size), "The grid must cover some ground.");
        Origin = min;
        CellSize = cellSize;
        AgentRadius = Math.Max(0f, agentRadius);
        Columns = Math.Max(1, (int)MathF.Ceiling(size.X / cellSize - 1e-4f));
        Rows = Math.Max(1, (int)MathF.Ceiling(size.Y / cellSize - 1e-4f));
        if ((long)Columns * Rows > 16_000_000) throw new ArgumentOutOfRangeException(nameof(cellSize), $"A grid of {Columns} × {Rows} cells is too large.");
        cellCount = Columns * Rows;
        if (reuse is not null && reuse.Capacity >= cellCount)
        {
            blocked = reuse.Blocked;
            regions = reuse.Regions;
            fillStack = reuse.FillStack is { } stack && stack.Length >= cellCount ? stack : null;
            Array.Clear(blocked, 0, cellCount);
        }
        else
        {
            blocked = new bool[cellCount];
            regions = new int[cellCount];
        }
    }

    /// <summary>
    /// True when a grid made with these arguments would have this grid's rectangle, cells and agent radius, so that
    /// a rebuild can reuse it through <see cref="Rebuild"/> instead of allocating new cell arrays.
    /// </summary>
    internal bool SameLayout(Vector2 min, Vector2 size, float cellSize, float agentRadius)
        => min == Origin && cellSize == CellSize && Math.Max(0f, agentRadius) == AgentRadius
           && LinesOf(size.X, cellSize) == Columns && LinesOf(size.Y, cellSize) == Rows;

    /// <summary>Cells of a grid over <paramref name="size"/> with cells of <paramref name="cellSize"/> (as the constructor counts them).</summary>
    internal static int CellsOf(Vector2 size, float cellSize)
        => (int)Math.Min(int.MaxValue, (long)LinesOf(size.X, cellSize) * LinesOf(size.Y, cellSize));

    private static int LinesOf(float extent, float cellSize)
    {
        float lines = MathF.Ceiling(extent / cellSize - 1e-4f);
        return lines >= 1 && lines < int.MaxValue ? (int)lines : 1;
    }

    /// <summary>
    /// Makes every cell walkable and the version 0 again, as in a grid just made, for a rebuild that rasterises its
    /// blockers anew: the cell arrays (about a megabyte on a large level) are kept instead of allocated again.
    /// </summary>
    internal void Rebuild()
    {
        Array.Clear(blocked, 0, cellCount);
        Version = 0;
        regionsDirty = true;
    }

    /// <summary>The grid's cell arrays with <paramref name="finder"/>'s, for a later grid to take.</summary>
    internal NavGridBuffers HandOver(GridPathfinder finder) => finder.HandOver(blocked, regions, fillStack);

    public Vector2 Origin { get; }
    public float CellSize { get; }
    public float AgentRadius { get; }
    public int Columns { get; }
    public int Rows { get; }
    public int CellCount => cellCount;

    /// <summary>Changes whenever a cell changes; paths planned before a change may cross new blockers.</summary>
    public int Version { get; private set; }

    /// <summary>The far corner of the rectangle.</summary>
    public Vector2 Max => Origin + new Vector2(Columns, Rows) * CellSize;

    public bool InBounds(int column, int row) => (uint)column < (uint)Columns && (uint)row < (uint)Rows;

    public int Index(int column, int row) => row * Columns + column;

    /// <summary>The cell holding a point (it may be out of bounds).</summary>
    public (int Column, int Row) CellOf(Vector2 point)
        => ((int)MathF.Floor((point.X - Origin.X) / CellSize), (int)MathF.Floor((point.Y - Origin.Y) / CellSize));

    public Vector2 CenterOf(int column, int row) => Origin + new Vector2(column + 0.5f, row + 0.5f) * CellSize;

    public Vector2 CenterOf(int index) => CenterOf(index % Columns, index / Columns);

    public bool IsWalkable(int column, int row) => InBounds(column, row) && !blocked[row * Columns + column];

    internal bool IsWalkableIndex(int index) => !blocked[index];

    public bool IsWalkable(Vector2 point)
    {
        var (c, r) = CellOf(point);
        return IsWalkable(c, r);
    }

    /// <summary>Number of walkable cells.</summary>
    public int WalkableCount
    {
        get
        {
            int n = 0;
            for (int i = 0; i < cellCount; i++) if (!blocked[i]) n++;
            return n;
        }
    }

    /// <summary>Makes every cell walkable again.</summary>
    public void Clear()
    {
        Array.Clear(blocked, 0, cellCount);
        Changed();
    }

    public void SetBlocked(int column, int row, bool value)
    {
        if (!InBounds(column, row)) return;
        blocked[Index(column, row)] = value;
        Changed();
    }

    private void Changed()
    {
        Version++;
        regionsDirty = true;
    }

    // ---- Connected areas -------------------------------------------------------------------------------------

    /// <summary>
    /// Label of the connected walkable area holding the cell (cells of one area reach each other), or 0 for a
    /// blocked or out-of-bounds cell.
    /// </summary>
    public int RegionOf(int column, int row)
    {
        if (!IsWalkable(column, row)) return 0;
        if (regionsDirty) LabelRegions();
        return regions[Index(column, row)];
    }

    internal int RegionOfIndex(int index)
    {
        if (regionsDirty) LabelRegions();
        return regions[index];
    }

    // Run once per build, too seldom for the runtime to optimise on its own: compiled optimised from the first call.
    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    private void LabelRegions()
    {
        // Diagonal moves need both side cells free, so four-way connection gives the same areas as eight-way.
        Array.Clear(regions, 0, cellCount);
        fillStack ??= new int[cellCount];
        int label = 0;
        for (int seed = 0; seed < cellCount; seed++)
        {
            if (blocked[seed] || regions[seed] != 0) continue;
            label++;
            int top = 0;
            fillStack[top++] = seed;
            regions[seed] = label;
            while (top > 0)
            {
                int i = fillStack[--top];
                int c = i % Columns, r = i / Columns;
                if (c > 0) top = Visit(i - 1, label, top);
                if (c < Columns - 1) top = Visit(i + 1, label, top);
                if (r > 0) top = Visit(i - Columns, label, top);
                if (r < Rows - 1) top = Visit(i + Columns, label, top);
            }
        }
        regionsDirty = false;
    }

    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    private int Visit(int n, int label, int top)
    {
        if (blocked[n] || regions[n] != 0) return top;
        regions[n] = label;
        fillStack![top] = n;
        return top + 1;
    }

    // ---- Queries ---------------------------------------------------------------------------------------------

    /// <summary>
    /// The walkable cell whose centre is nearest to <paramref name="point"/> within <paramref name="maxDistance"/>,
    /// optionally only in area <paramref name="region"/> (0 = any). Ties go to the lower row, then column.
    /// </summary>
    public bool TryFindNearestWalkable(Vector2 point, float maxDistance, out int column, out int row, int region = 0)
    {
        column = row = -1;
        if (region != 0 && regionsDirty) LabelRegions();
        var (pc, pr) = CellOf(point);
        // Start from the nearest in-bounds cell so that points far outside the grid are handled too.
        int cc = Math.Clamp(pc, 0, Columns - 1), cr = Math.Clamp(pr, 0, Rows - 1);
        float outside = Vector2.Distance(point, Vector2.Clamp(point, Origin, Max));
        if (outside > maxDistance) return false;
        int maxRing = (int)Math.Min(Math.Max(Columns, Rows), Math.Ceiling((double)maxDistance / CellSize) + 1);
        float best = float.MaxValue;
        float limit = maxDistance * maxDistance;
        for (int k = 0; k <= maxRing; k++)
        {
            // Every cell of ring k is at least (k − 1) cells from the point.
            float ringMin = Math.Max(0, k - 1) * CellSize;
            if (ringMin * ringMin > Math.Min(best, limit)) break;
            for (int r = cr - k; r <= cr + k; r++)
            {
                if ((uint)r >= (uint)Rows) continue;
                bool edgeRow = r == cr - k || r == cr + k;
                int step = edgeRow ? 1 : 2 * k;
                for (int c = cc - k; c <= cc + k; c += Math.Max(1, step))
                {
                    if ((uint)c >= (uint)Columns) continue;
                    int i = r * Columns + c;
                    if (blocked[i] || (region != 0 && regions[i] != region)) continue;
                    float d = Vector2.DistanceSquared(CenterOf(c, r), point);
                    if (d > limit) continue;
                    if (d < best || (d == best && (r < row || (r == row && c < column))))
                    {
                        best = d;
                        column = c;
                        row = r;
                    }
                }
            }
        }
        return column >= 0;
    }

    /// <summary>
    /// True when the straight segment from <paramref name="from"/> to <paramref name="to"/> crosses walkable cells
    /// only (a segment through a cell corner needs both cells beside it).
    /// </summary>
    public bool HasLineOfSight(Vector2 from, Vector2 to)
    {
        var (c, r) = CellOf(from);
        var (ec, er) = CellOf(to);
        if (!IsWalkable(c, r) || !IsWalkable(ec, er)) return false;
        float dx = (to.X - from.X) / CellSize, dz = (to.Y - from.Y) / CellSize;
        float fx = (from.X - Origin.X) / CellSize, fz = (from.Y - Origin.Y) / CellSize;
        int stepC = dx > 0 ? 1 : dx < 0 ? -1 : 0, stepR = dz > 0 ? 1 : dz < 0 ? -1 : 0;
        float tDeltaC = stepC != 0 ? 1f / MathF.Abs(dx) : float.PositiveInfinity;
        float tDeltaR = stepR != 0 ? 1f / MathF.Abs(dz) : float.PositiveInfinity;
        float tMaxC = stepC > 0 ? (c + 1 - fx) * tDeltaC : stepC < 0 ? (fx - c) * tDeltaC : float.PositiveInfinity;
        float tMaxR = stepR > 0 ? (r + 1 - fz) * tDeltaR : stepR < 0 ? (fz - r) * tDeltaR : float.PositiveInfinity;
        int guard = Math.Abs(ec - c) + Math.Abs(er - r) + 2;
        while ((c != ec || r != er) && guard-- > 0)
        {
            float diff = tMaxC - tMaxR;
            if (MathF.Abs(diff) < 1e-6f)
            {
                // Through a corner: both cells beside it must be free.
                if (!IsWalkable(c + stepC, r) || !IsWalkable(c, r + stepR)) return false;
                c += stepC; r += stepR;
                tMaxC += tDeltaC; tMaxR += tDeltaR;
            }
            else if (diff < 0) { c += stepC; tMaxC += tDeltaC; }
            else { r += stepR; tMaxR += tDeltaR; }
            if (!IsWalkable(c, r)) return false;
        }
        return true;
    }
}
