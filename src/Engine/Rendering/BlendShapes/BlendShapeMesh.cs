using System.Numerics;

namespace Evac.Engine.Rendering;

/// <summary>
/// A mesh asset with key shapes: a base mesh plus <see cref="BlendShape"/>s, each moving the base vertices in
/// proportion to a weight from 0 to 100. Shared by every renderer and copy that shows it; the deformed result is
/// written by <see cref="Bake"/> into a mesh the caller owns.
/// </summary>
public sealed class BlendShapeMesh
{
    private readonly List<BlendShape> shapes = new();

    public BlendShapeMesh(Mesh baseMesh, string? name = null)
    {
        ArgumentNullException.ThrowIfNull(baseMesh);
        BaseMesh = baseMesh;
        Name = name ?? baseMesh.Name;
    }

    public string Name { get; set; }

    /// <summary>The undeformed mesh (all weights 0).</summary>
    public Mesh BaseMesh { get; }

    public int ShapeCount => shapes.Count;

    public IReadOnlyList<BlendShape> Shapes => shapes;

    public BlendShape GetShape(int index) => shapes[index];

    /// <summary>Index of the shape called <paramref name="name"/>, or −1.</summary>
    public int GetShapeIndex(string name)
    {
        for (int i = 0; i < shapes.Count; i++) if (shapes[i].Name == name) return i;
        return -1;
    }

    /// <summary>Adds a shape; it must move exactly the base mesh's vertices. Returns its index.</summary>
    public int AddShape(BlendShape shape)
    {
        ArgumentNullException.ThrowIfNull(shape);
        if (shape.VertexCount != BaseMesh.VertexCount)
            throw new ArgumentException($"The blend shape '{shape.Name}' moves {shape.VertexCount} vertices but the mesh '{BaseMesh.Name}' has {BaseMesh.VertexCount}.", nameof(shape));
        shapes.Add(shape);
        return shapes.Count - 1;
    }

    /// <summary>Adds a shape from per-vertex offsets. Returns its index.</summary>
    public int AddShape(string name, ReadOnlySpan<Vector3> positionDeltas, ReadOnlySpan<Vector3> normalDeltas = default)
        => AddShape(new BlendShape(name, positionDeltas, normalDeltas));

    /// <summary>
    /// Writes the base mesh deformed by <paramref name="weights"/> (0 to 100 per shape; missing ones count as 0)
    /// into <paramref name="target"/> and marks it changed. The target keeps its arrays when they are large enough, so
    /// baking again into the same mesh allocates nothing.
    /// </summary>
    public void Bake(ReadOnlySpan<float> weights, Mesh target)
    {
        ArgumentNullException.ThrowIfNull(target);
        var source = BaseMesh;
        if (ReferenceEquals(target, source)) throw new ArgumentException($"Cannot bake the mesh '{Name}' into its own base mesh.", nameof(target));
        int vertexCount = source.VertexCount, indexCount = source.IndexCount;
        bool withColors = source.Colors is not null;
        if (target.Vertices.Length < vertexCount || target.Normals.Length < vertexCount || target.Indices.Length < indexCount
            || (withColors && (target.Colors is null || target.Colors.Length < vertexCount)))
        {
            // First bake into this mesh (or the base grew): size its arrays once.
            target.SetData(new Vector3[vertexCount], new Vector3[vertexCount], new int[indexCount],
                withColors ? new Color[vertexCount] : null);
        }

        var positions = target.Vertices.AsSpan(0, vertexCount);
        var normals = target.Normals.AsSpan(0, vertexCount);
        source.Vertices.AsSpan(0, vertexCount).CopyTo(positions);
        source.Normals.AsSpan(0, vertexCount).CopyTo(normals);
        source.Indices.AsSpan(0, indexCount).CopyTo(target.Indices);
        if (withColors) source.Colors.AsSpan(0, vertexCount).CopyTo(target.Colors);

        bool normalsMoved = false;
        int count = Math.Min(weights.Length, shapes.Count);
        for (int s = 0; s < count; s++)
        {
            float w = weights[s];
            if (w == 0) continue;
            float k = w / 100f;
            var shape = shapes[s];
            var deltas = shape.PositionDeltas;
            for (int i = 0; i < positions.Length; i++) positions[i] += deltas[i] * k;
            if (shape.HasNormalDeltas)
            {
                var nd = shape.NormalDeltas;
                for (int i = 0; i < normals.Length; i++) normals[i] += nd[i] * k;
                normalsMoved = true;
            }
        }
        if (normalsMoved)
            for (int i = 0; i < normals.Length; i++)
            {
                float len = normals[i].Length();
                normals[i] = len > 1e-12f ? normals[i] / len : Vector3.UnitY;
            }
        target.SetCounts(vertexCount, indexCount);
    }
}
