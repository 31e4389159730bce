using System.Numerics;

namespace Evac.Engine.Rendering;

/// <summary>
/// Collects vertices and triangles into growable buffers: single vertices and quads (for procedural shapes), or whole
/// meshes placed by a matrix (to merge many parts into one mesh). <see cref="Clear"/> keeps the buffers, so a builder
/// reused every frame stops allocating once it has grown to its working size.
/// </summary>
public sealed class MeshBuilder
{
    private Vector3[] positions;
    private Vector3[] normals;
    private Color[] colors;
    private Vector2[] uvs;
    private int[] indices;

    public MeshBuilder(int vertexCapacity = 64, int indexCapacity = 96)
    {
        positions = new Vector3[Math.Max(4, vertexCapacity)];
        normals = new Vector3[positions.Length];
        colors = new Color[positions.Length];
        uvs = new Vector2[positions.Length];
        indices = new int[Math.Max(6, indexCapacity)];
    }

    public int VertexCount { get; private set; }
    public int IndexCount { get; private set; }

    public ReadOnlySpan<Vector3> Positions => positions.AsSpan(0, VertexCount);
    public ReadOnlySpan<Vector3> Normals => normals.AsSpan(0, VertexCount);
    public ReadOnlySpan<Color> Colors => colors.AsSpan(0, VertexCount);
    public ReadOnlySpan<Vector2> UVs => uvs.AsSpan(0, VertexCount);
    public ReadOnlySpan<int> Indices => indices.AsSpan(0, IndexCount);

    /// <summary>Forgets the contents and keeps the buffers.</summary>
    public void Clear()
    {
        VertexCount = 0;
        IndexCount = 0;
    }

    /// <summary>Adds a vertex and returns its index.</summary>
    public int AddVertex(Vector3 position, Vector3 normal, Color color, Vector2 uv = default)
    {
        EnsureVertices(1);
        int i = VertexCount++;
        positions[i] = position;
        normals[i] = normal;
        colors[i] = color;
        uvs[i] = uv;
        return i;
    }

    public void AddVertex(Vector3 position, Vector3 normal) => AddVertex(position, normal, Color.White);

    /// <summary>Adds a triangle whose corners wind clockwise seen from its front.</summary>
    public void AddTriangle(int a, int b, int c)
    {
        EnsureIndices(3);
        indices[IndexCount++] = a;
        indices[IndexCount++] = b;
        indices[IndexCount++] = c;
    }

    /// <summary>Adds a flat quad with corners given clockwise seen from its front; the normal comes from the winding.</summary>
    public void AddQuad(Vector3 a, Vector3 b, Vector3 c, Vector3 d, Color color)
    {
        var n = Vector3.Normalize(Vector3.Cross(b - a, c - a));
        int i = AddVertex(a, n, color, new Vector2(0, 0));
        AddVertex(b, n, color, new Vector2(0, 1));
        AddVertex(c, n, color, new Vector2(1, 1));
        AddVertex(d, n, color, new Vector2(1, 0));
        AddTriangle(i, i + 1, i + 2);
        AddTriangle(i, i + 2, i + 3);
    }

    /// <summary>
    /// Appends the used part of <paramref name="mesh"/> placed by <paramref name="transform"/> (row-vector convention,
    /// as <see cref="Transform.LocalToWorldMatrix"/>). Vertex colours (white when the mesh has none) are multiplied by
    /// <paramref name="tint"/>. A mirroring transform reverses the triangles so they still face outward.
    /// </summary>
    public void Append(Mesh mesh, in Matrix4x4 transform, Color tint)
    {
        ArgumentNullException.ThrowIfNull(mesh);
        int baseVertex = VertexCount;
        int n = mesh.VertexCount;
        EnsureVertices(n);
        EnsureIndices(mesh.IndexCount);

        var normalMatrix = NormalMatrix(transform);
        var srcPos = mesh.Vertices;
        var srcNormals = mesh.Normals;
        var srcColors = mesh.Colors;
        var srcUvs = mesh.UVs;
        for (int i = 0; i < n; i++)
        {
            int d = baseVertex + i;
            positions[d] = Vector3.Transform(srcPos[i], transform);
            var nn = Vector3.TransformNormal(srcNormals[i], normalMatrix);
            float len = nn.Length();
            normals[d] = len > 1e-20f ? nn / len : Vector3.UnitY;
            colors[d] = srcColors is null ? tint : srcColors[i] * tint;
            uvs[d] = srcUvs is null ? default : srcUvs[i];
        }
        VertexCount += n;

        var src = mesh.Indices;
        int count = mesh.IndexCount;
        bool mirrored = transform.GetDeterminant() < 0;
        for (int i = 0; i + 2 < count; i += 3)
        {
            indices[IndexCount++] = baseVertex + src[i];
            indices[IndexCount++] = baseVertex + src[mirrored ? i + 2 : i + 1];
            indices[IndexCount++] = baseVertex + src[mirrored ? i + 1 : i + 2];
        }
    }

    public void Append(Mesh mesh, in Matrix4x4 transform) => Append(mesh, transform, Color.White);

    /// <summary>The matrix that carries normals: the inverse transpose of the linear part of <paramref name="m"/>.</summary>
    public static Matrix4x4 NormalMatrix(in Matrix4x4 m)
    {
        var linear = m;
        linear.M41 = linear.M42 = linear.M43 = 0;
        if (!Matrix4x4.Invert(linear, out var inv)) return linear;
        return Matrix4x4.Transpose(inv);
    }

    /// <summary>A new mesh holding a copy of the contents.</summary>
    public Mesh ToMesh(string name = "Mesh", bool withColors = true)
    {
        var mesh = new Mesh(name);
        mesh.SetData(positions[..VertexCount], normals[..VertexCount], indices[..IndexCount],
            withColors ? colors[..VertexCount] : null, uvs[..VertexCount]);
        return mesh;
    }

    /// <summary>
    /// Copies the contents into <paramref name="target"/> (typically a dynamic mesh) and marks it changed; texture
    /// coordinates only if the target has them. Its arrays are reused when large enough, so writing each frame allocates nothing once the sizes settle.
    /// </summary>
    public void WriteTo(Mesh target)
    {
        ArgumentNullException.ThrowIfNull(target);
        if (target.Vertices.Length < VertexCount || target.Indices.Length < IndexCount || target.Colors is null)
        {
            int vCap = Math.Max(VertexCount, target.Vertices.Length);
            int iCap = Math.Max(IndexCount, target.Indices.Length);
            target.SetData(new Vector3[vCap], new Vector3[vCap], new int[iCap], new Color[vCap], target.UVs is null ? null : new Vector2[vCap]);
        }
        positions.AsSpan(0, VertexCount).CopyTo(target.Vertices);
        normals.AsSpan(0, VertexCount).CopyTo(target.Normals);
        colors.AsSpan(0, VertexCount).CopyTo(target.Colors);
        if (target.UVs is { } targetUvs) uvs.AsSpan(0, VertexCount).CopyTo(targetUvs);
        indices.AsSpan(0, IndexCount).CopyTo(target.Indices);
        target.SetCounts(VertexCount, IndexCount);
    }

    private void EnsureVertices(int extra)
    {
        int need = VertexCount + extra;
        if (need <= positions.Length) return;
        int cap = Math.Max(need, positions.Length * 2);
        Array.Resize(ref positions, cap);
        Array.Resize(ref normals, cap);
        Array.Resize(ref colors, cap);
        Array.Resize(ref uvs, cap);
    }

    private void EnsureIndices(int extra)
    {
        int need = IndexCount + extra;
        if (need <= indices.Length) return;
        Array.Resize(ref indices, Math.Max(need, indices.Length * 2));
    }
}
