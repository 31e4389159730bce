using System.Numerics;
using System.Runtime.CompilerServices;

namespace Evac.Engine.Navigation;

/// <summary>
/// The walkable cells of a grid packed 64 to a word, once by rows and once by columns, so that a straight scan
/// looks at 64 cells per step: where the run is blocked, and where a neighbouring line opens up (a cell whose
/// predecessor on that line is blocked while it is free), which is where a jump-point search must stop.
/// </summary>
internal sealed class WalkBits
{
    private readonly ulong[] rows, columns;
    // Cells where a line beside opens up, for scans toward higher and toward lower positions.
    private readonly ulong[] rowOpensUp, rowOpensDown, columnOpensUp, columnOpensDown;
    private readonly int rowWords, columnWords;
    private readonly int width, height;

    public WalkBits(NavGrid grid)
    {
        width = grid.Columns;
        height = grid.Rows;
        rowWords = (width + 63) >> 6;
        columnWords = (height + 63) >> 6;
        rows = new ulong[rowWords * height];
        columns = new ulong[columnWords * width];
        rowOpensUp = new ulong[rows.Length];
        rowOpensDown = new ulong[rows.Length];
        columnOpensUp = new ulong[columns.Length];
        columnOpensDown = new ulong[columns.Length];
        Refresh(grid);
    }

    public int Version { get; private set; } = -1;

    // Once per build: compiled optimised from its first call, as the runtime would only optimise it after many builds.
    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    public void Refresh(NavGrid grid)
    {
        Array.Clear(rows);
        Array.Clear(columns);
        Array.Clear(rowOpensUp);
        Array.Clear(rowOpensDown);
        Array.Clear(columnOpensUp);
        Array.Clear(columnOpensDown);
        var blocked = grid.blocked;
        [MethodImpl(MethodImplOptions.AggressiveOptimization)]
        bool Free(int c, int r) => (uint)c < (uint)width && (uint)r < (uint)height && !blocked[r * width + c];
        for (int r = 0; r < height; r++)
            for (int c = 0; c < width; c++)
            {
                ulong rowBit = 1UL << (c & 63), columnBit = 1UL << (r & 63);
                int ri = r * rowWords + (c >> 6), ci = c * columnWords + (r >> 6);
                if (Free(c, r))
                {
                    rows[ri] |= rowBit;
                    columns[ci] |= columnBit;
                }
                for (int side = -1; side <= 1; side += 2)
                {
                    if (Free(c, r + side) && !Free(c - 1, r + side)) rowOpensUp[ri] |= rowBit;
                    if (Free(c, r + side) && !Free(c + 1, r + side)) rowOpensDown[ri] |= rowBit;
                    if (Free(c + side, r) && !Free(c + side, r - 1)) columnOpensUp[ci] |= columnBit;
                    if (Free(c + side, r) && !Free(c + side, r + 1)) columnOpensDown[ci] |= columnBit;
                }
            }
        Version = grid.Version;
    }

    /// <summary>
    /// Scans along row <paramref name="row"/> from column <paramref name="start"/> in direction
    /// <paramref name="step"/> (±1). Returns the first column that is the goal (<paramref name="goal"/>, or −1 for
    /// none on this row) or where a row beside opens up, or −1 when a blocked cell comes first.
    /// </summary>
    public int ScanRow(int row, int start, int step, int goal)
        => Scan(rows, step > 0 ? rowOpensUp : rowOpensDown, rowWords, width, row, start, step, goal);

    /// <summary>The same along column <paramref name="column"/>, from row <paramref name="start"/>.</summary>
    public int ScanColumn(int column, int start, int step, int goal)
        => Scan(columns, step > 0 ? columnOpensUp : columnOpensDown, columnWords, height, column, start, step, goal);

    private static int Scan(ulong[] bits, ulong[] opensBits, int words, int length, int line, int start, int step, int goal)
    {
        if (step > 0)
        {
            for (int pos = start; pos < length; pos += 64)
            {
                ulong free = Window(bits, words, line, pos);
                ulong opens = Window(opensBits, words, line, pos);
                if (goal >= pos && goal < pos + 64) opens |= 1UL << (goal - pos);
                int stop = BitOperations.TrailingZeroCount(~free);
                int first = BitOperations.TrailingZeroCount(opens);
                if (first < stop) return pos + first;
                if (stop < 64) return -1;
            }
            return -1;
        }
        for (int pos = start; pos >= 0; pos -= 64)
        {
            // Bit 63 is the cell at pos, lower bits the cells beyond it.
            int low = pos - 63;
            ulong free = Window(bits, words, line, low);
            ulong opens = Window(opensBits, words, line, low);
            if (goal <= pos && goal > pos - 64) opens |= 1UL << (goal - low);
            int stop = BitOperations.LeadingZeroCount(~free);
            int first = BitOperations.LeadingZeroCount(opens);
            if (first < stop) return pos - first;
            if (stop < 64) return -1;
        }
        return -1;
    }

    /// <summary>64 cells of a line from <paramref name="start"/> (bit 0); cells outside the line read as blocked.</summary>
    private static ulong Window(ulong[] bits, int words, int line, int start)
    {
        int k = start >> 6, offset = start & 63, lineBase = line * words;
        ulong lo = (uint)k < (uint)words ? bits[lineBase + k] : 0UL;
        if (offset == 0) return lo;
        ulong hi = (uint)(k + 1) < (uint)words ? bits[lineBase + k + 1] : 0UL;
        return (lo >> offset) | (hi << (64 - offset));
    }
}
