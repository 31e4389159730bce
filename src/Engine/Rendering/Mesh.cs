using System.Numerics;

namespace Evac.Engine.Rendering;

/// <summary>How a mesh's triangle indices are stored on the GPU.</summary>
public enum IndexFormat
{
    UInt16,
    UInt32,
}

/// <summary>
/// Triangles with per-vertex positions, normals and optional colours and texture coordinates; an asset shared by
/// every renderer (and every copy) that uses it. Front faces wind clockwise seen from outside in our left-handed
/// world, so <c>cross(b - a, c - a)</c> points outward. The arrays may be longer than the parts in use:
/// <see cref="VertexCount"/> and <see cref="IndexCount"/> say how much is drawn, which lets a dynamic mesh keep
/// buffers of a fixed capacity and draw fewer triangles. After changing the data, call <see cref="MarkChanged"/>
/// so the host uploads it again.
/// </summary>
public sealed class Mesh
{
    private Vector3[] vertices;
    private Vector3[] normals;
    private Color[]? colors;
    private Vector2[]? uvs;
    private int[] indices;

    /// <summary>The host's GPU copy of this mesh; only the window host reads or writes it.</summary>
    internal object? hostData;

    public Mesh(string name = "Mesh")
    {
        Name = name;
        vertices = [];
        normals = [];
        indices = [];
    }

    public string Name { get; set; }

    /// <summary>Positions in the mesh's own space; only the first <see cref="VertexCount"/> are used.</summary>
    public Vector3[] Vertices => vertices;

    /// <summary>Unit normals, one per vertex.</summary>
    public Vector3[] Normals => normals;

    /// <summary>Per-vertex colours multiplied with the material colour; null means white.</summary>
    public Color[]? Colors => colors;

    /// <summary>Texture coordinates, or null.</summary>
    public Vector2[]? UVs => uvs;

    /// <summary>Triangle corners, three per triangle; only the first <see cref="IndexCount"/> are used.</summary>
    public int[] Indices => indices;

    public int VertexCount { get; private set; }
    public int IndexCount { get; private set; }
    public int TriangleCount => IndexCount / 3;

    /// <summary>16-bit indices while every vertex fits, 32-bit beyond 65,535 vertices.</summary>
    public IndexFormat IndexFormat => VertexCount > ushort.MaxValue ? IndexFormat.UInt32 : IndexFormat.UInt16;

    /// <summary>True for meshes rebuilt often; the host keeps their GPU buffers and rewrites them in place.</summary>
    public bool IsDynamic { get; set; }

    /// <summary>The box around the used vertices, updated by <see cref="MarkChanged"/> and <see cref="RecalculateBounds"/>.</summary>
    public Bounds Bounds { get; private set; } = Bounds.Empty;

    /// <summary>Grows each time the data changes; hosts compare it with the version they uploaded.</summary>
    public int Version { get; private set; }

    /// <summary>Makes a dynamic mesh whose arrays hold up to the given numbers of vertices and indices.</summary>
    public static Mesh CreateDynamic(string name, int vertexCapacity, int indexCapacity, bool withColors = true)
    {
        var m = new Mesh(name) { IsDynamic = true };
        m.vertices = new Vector3[vertexCapacity];
        m.normals = new Vector3[vertexCapacity];
        if (withColors) m.colors = new Color[vertexCapacity];
        m.indices = new int[indexCapacity];
        return m;
    }

    /// <summary>Replaces the geometry (the mesh keeps the arrays) and marks it changed.</summary>
    public void SetData(Vector3[] vertices, Vector3[] normals, int[] indices, Color[]? colors = null, Vector2[]? uvs = null)
    {
        ArgumentNullException.ThrowIfNull(vertices);
        ArgumentNullException.ThrowIfNull(normals);
        ArgumentNullException.ThrowIfNull(indices);
        if (normals.Length < vertices.Length) throw new ArgumentException("Each vertex needs a normal.", nameof(normals));
        if (colors is not null && colors.Length < vertices.Length) throw new ArgumentException("Each vertex needs a colour.", nameof(colors));
        if (uvs is not null && uvs.Length < vertices.Length) throw new ArgumentException("Each vertex needs texture coordinates.", nameof(uvs));
        this.vertices = vertices;
        this.normals = normals;
        this.indices = indices;
        this.colors = colors;
        this.uvs = uvs;
        SetCounts(vertices.Length, indices.Length);
    }

    /// <summary>Sets how many vertices and indices are in use (at most the array lengths) and marks the mesh changed.</summary>
    public void SetCounts(int vertexCount, int indexCount)
    {
        if ((uint)vertexCount > (uint)vertices.Length) throw new ArgumentOutOfRangeException(nameof(vertexCount), $"The mesh '{Name}' holds {vertices.Length} vertices.");
        if ((uint)indexCount > (uint)indices.Length || indexCount % 3 != 0)
            throw new ArgumentOutOfRangeException(nameof(indexCount), $"The mesh '{Name}' holds {indices.Length} indices; the count must be a multiple of 3.");
        VertexCount = vertexCount;
        IndexCount = indexCount;
        MarkChanged();
    }

    /// <summary>Gives the mesh vertex colours (all white) if it has none.</summary>
    public Color[] EnsureColors()
    {
        if (colors is null || colors.Length < vertices.Length)
        {
            var fresh = new Color[vertices.Length];
            Array.Fill(fresh, Color.White);
            if (colors is not null) Array.Copy(colors, fresh, colors.Length);
            colors = fresh;
        }
        return colors;
    }

    /// <summary>Sets every vertex colour to one colour.</summary>
    public void SetColor(Color color)
    {
        var c = EnsureColors();
        Array.Fill(c, color, 0, VertexCount);
        MarkChanged();
    }

    /// <summary>Call after writing into the arrays: refreshes the bounds and bumps <see cref="Version"/>.</summary>
    public void MarkChanged()
    {
        RecalculateBounds();
        Version++;
    }

    public void RecalculateBounds()
    {
        var b = Bounds.Empty;
        for (int i = 0; i < VertexCount; i++) b.Encapsulate(vertices[i]);
        Bounds = b;
    }

    /// <summary>Sets each normal to the normalised sum of the face normals of the triangles using the vertex.</summary>
    public void RecalculateNormals()
    {
        Array.Clear(normals, 0, VertexCount);
        for (int i = 0; i + 2 < IndexCount; i += 3)
        {
            int a = indices[i], b = indices[i + 1], c = indices[i + 2];
            var n = Vector3.Cross(vertices[b] - vertices[a], vertices[c] - vertices[a]);
            normals[a] += n;
            normals[b] += n;
            normals[c] += n;
        }
        for (int i = 0; i < VertexCount; i++)
            normals[i] = normals[i].LengthSquared() > 1e-20f ? Vector3.Normalize(normals[i]) : Vector3.UnitY;
        Version++;
    }

    /// <summary>A deep copy of the used part of the mesh (not dynamic).</summary>
    public Mesh Clone(string? name = null)
    {
        var m = new Mesh(name ?? Name);
        m.SetData(vertices[..VertexCount], normals[..VertexCount], indices[..IndexCount],
            colors?[..VertexCount], uvs?[..VertexCount]);
        return m;
    }

    public override string ToString() => $"Mesh '{Name}' ({VertexCount} vertices, {TriangleCount} triangles)";
}
