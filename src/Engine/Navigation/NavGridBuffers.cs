namespace Evac.Engine.Navigation;

/// <summary>
/// The per-cell arrays of a grid and of its pathfinder, handed on by a surface that is destroyed to the next build
/// of its scene: a level load destroys the last level's surface and builds the next one's, and with these arrays
/// (a megabyte or more each time) kept, the load leaves no large arrays behind for the collector. The arrays may
/// be longer than the grid that takes them; it uses and clears only its own cells.
/// </summary>
internal sealed class NavGridBuffers(bool[] blocked, int[] regions, int[]? fillStack, int[] g, int[] parent, int[] seen, int[] closed)
{
    public bool[] Blocked { get; } = blocked;
    public int[] Regions { get; } = regions;
    public int[]? FillStack { get; } = fillStack;
    public int[] G { get; } = g;
    public int[] Parent { get; } = parent;
    public int[] Seen { get; } = seen;
    public int[] Closed { get; } = closed;

    /// <summary>Cells a grid taking these arrays may have.</summary>
    public int Capacity => Math.Min(Blocked.Length, Math.Min(Regions.Length, G.Length));
}
