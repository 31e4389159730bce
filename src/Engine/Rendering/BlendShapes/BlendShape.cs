using System.Numerics;

namespace Evac.Engine.Rendering;

/// <summary>
/// One key shape of a <see cref="BlendShapeMesh"/>: how far each vertex of the base mesh moves (and, optionally,
/// how its normal turns) when the shape's weight is 100. Immutable, so copies of an object share it safely.
/// </summary>
public sealed class BlendShape
{
    private readonly Vector3[] positionDeltas;
    private readonly Vector3[]? normalDeltas;

    /// <summary>Makes a shape from per-vertex offsets; the arrays are copied.</summary>
    public BlendShape(string name, ReadOnlySpan<Vector3> positionDeltas, ReadOnlySpan<Vector3> normalDeltas = default)
    {
        ArgumentNullException.ThrowIfNull(name);
        if (!normalDeltas.IsEmpty && normalDeltas.Length != positionDeltas.Length)
            throw new ArgumentException($"The blend shape '{name}' has {positionDeltas.Length} position offsets but {normalDeltas.Length} normal offsets.", nameof(normalDeltas));
        foreach (var d in positionDeltas)
            if (!float.IsFinite(d.X) || !float.IsFinite(d.Y) || !float.IsFinite(d.Z))
                throw new ArgumentException($"The blend shape '{name}' has an offset that is not a finite number.", nameof(positionDeltas));
        Name = name;
        this.positionDeltas = positionDeltas.ToArray();
        this.normalDeltas = normalDeltas.IsEmpty ? null : normalDeltas.ToArray();
    }

    public string Name { get; }

    public int VertexCount => positionDeltas.Length;

    /// <summary>Offset of each vertex at full weight.</summary>
    public ReadOnlySpan<Vector3> PositionDeltas => positionDeltas;

    /// <summary>Change of each normal at full weight; empty when the shape leaves normals alone.</summary>
    public ReadOnlySpan<Vector3> NormalDeltas => normalDeltas;

    public bool HasNormalDeltas => normalDeltas is not null;

    /// <summary>A shape that moves every vertex from <paramref name="from"/> to the same vertex of <paramref name="to"/>.</summary>
    public static BlendShape Between(string name, Mesh from, Mesh to)
    {
        if (from.VertexCount != to.VertexCount)
            throw new ArgumentException($"The key meshes '{from.Name}' and '{to.Name}' have different vertex counts ({from.VertexCount} and {to.VertexCount}).");
        int n = from.VertexCount;
        var positions = new Vector3[n];
        var normals = new Vector3[n];
        for (int i = 0; i < n; i++)
        {
            positions[i] = to.Vertices[i] - from.Vertices[i];
            normals[i] = to.Normals[i] - from.Normals[i];
        }
        return new BlendShape(name, positions, normals);
    }
}
