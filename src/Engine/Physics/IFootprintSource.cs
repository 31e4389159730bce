using System.Numerics;

namespace Evac.Engine.Physics;

/// <summary>
/// Something with an outline on the ground: one or more simple polygons in local X,Z (either winding, convex or
/// not). A <see cref="MeshCollider"/> takes its shape from it and rebuilds when <see cref="FootprintVersion"/> changes.
/// </summary>
public interface IFootprintSource
{
    /// <summary>Changes whenever the outlines change.</summary>
    int FootprintVersion { get; }

    int OutlineCount { get; }

    /// <summary>The points of outline <paramref name="index"/>, in order around it (X = local X, Y = local Z).</summary>
    ReadOnlySpan<Vector2> GetOutline(int index);
}
