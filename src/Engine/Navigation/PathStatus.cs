namespace Evac.Engine.Navigation;

/// <summary>What a path search found.</summary>
public enum PathStatus
{
    /// <summary>No path: the start is not on the walkable grid.</summary>
    None,
    /// <summary>The path ends at the destination, or at the walkable point nearest to it when it lies just off the grid.</summary>
    Complete,
    /// <summary>The destination cannot be reached; the path ends at the reachable point nearest to it.</summary>
    Partial,
}
