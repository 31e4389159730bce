using System.Numerics;
using Raylib_cs;
using RL = Raylib_cs.Raylib;

namespace Evac.Engine.Raylib;

/// <summary>
/// A GPU mesh in our packed vertex format (<see cref="VertexStaging"/>: 24 bytes a vertex), its buffers allocated
/// once at a fixed capacity and rewritten in place; drawing uses only the part written last. The vertex array is
/// set up here rather than by raylib's upload, whose formats are fixed floats (52 bytes a vertex with our material
/// data) and which keeps a CPU copy of everything; raylib's <c>DrawMesh</c> draws it through the vertex array.
/// </summary>
internal sealed unsafe class GpuMesh : IDisposable
{
    // Vertex attribute types as glVertexAttribPointer takes them.
    private const int GlUnsignedByte = 0x1401, GlFloat = 0x1406, GlPackedSigned10 = 0x8D9F; // GL_INT_2_10_10_10_REV

    private Mesh mesh;
    private readonly uint positions, normals, colors, materials, indices;
    private int triangleCount;
    private bool disposed;

    public GpuMesh(int vertexCapacity, int indexCapacity, bool dynamic)
    {
        VertexCapacity = vertexCapacity;
        IndexCapacity = indexCapacity - indexCapacity % 3;
        mesh = new Mesh(vertexCapacity, IndexCapacity / 3) { VaoId = Rlgl.LoadVertexArray() };
        Rlgl.EnableVertexArray(mesh.VaoId);
        positions = Attribute(MeshBufferSlot.Positions, sizeof(Vector3), 3, GlFloat, dynamic);
        normals = Attribute(MeshBufferSlot.Normals, sizeof(uint), 4, GlPackedSigned10, dynamic);
        colors = Attribute(MeshBufferSlot.Colors, sizeof(Color), 4, GlUnsignedByte, dynamic);
        materials = Attribute(MeshBufferSlot.Materials, sizeof(Color), 4, GlUnsignedByte, dynamic);
        // Bound while the vertex array is, so that the array keeps it.
        indices = Rlgl.LoadVertexBufferElement(null, IndexCapacity * sizeof(ushort), dynamic);
        Rlgl.DisableVertexArray();
        // DrawMesh draws indexed only while the mesh has an index array; the indices themselves live on the GPU.
        mesh.Indices = (ushort*)RL.MemAlloc(sizeof(ushort));
    }

    public int VertexCapacity { get; }
    public int IndexCapacity { get; }
    public int TriangleCount => triangleCount;

    private uint Attribute(MeshBufferSlot slot, int bytesPerVertex, int components, int type, bool dynamic)
    {
        uint id = Rlgl.LoadVertexBuffer(null, VertexCapacity * bytesPerVertex, dynamic);
        Rlgl.SetVertexAttribute((uint)slot, components, type, normalized: type != GlFloat, 0, 0);
        Rlgl.EnableVertexAttribute((uint)slot);
        return id;
    }

    /// <summary>Uploads the used part of <paramref name="s"/>; it must fit the capacity.</summary>
    public void Write(VertexStaging s)
    {
        if (s.VertexCount > VertexCapacity || s.IndexCount > IndexCapacity)
            throw new InvalidOperationException("Vertex data larger than the GPU buffers.");
        int v = s.VertexCount;
        if (v > 0)
        {
            Update(positions, s.Positions, v);
            Update(normals, s.Normals, v);
            Update(colors, s.Colors, v);
            Update(materials, s.Materials, v);
        }
        // Through the vertex buffer binding, which leaves whatever vertex array is bound alone.
        if (s.IndexCount > 0) Update(indices, s.Indices, s.IndexCount);
        triangleCount = s.IndexCount / 3;
    }

    private static void Update<T>(uint buffer, T[] data, int count) where T : unmanaged
    {
        fixed (T* p = data) Rlgl.UpdateVertexBuffer(buffer, p, count * sizeof(T), 0);
    }

    /// <summary>Draws the triangles written last.</summary>
    public void Draw(Material material, in Matrix4x4 raylibTransform)
    {
        if (triangleCount == 0) return;
        var copy = mesh;
        copy.TriangleCount = triangleCount;
        RL.DrawMesh(copy, material, raylibTransform);
    }

    public void Dispose()
    {
        if (disposed) return;
        disposed = true;
        Rlgl.UnloadVertexArray(mesh.VaoId);
        foreach (var id in (ReadOnlySpan<uint>)[positions, normals, colors, materials, indices]) Rlgl.UnloadVertexBuffer(id);
        RL.MemFree(mesh.Indices);
        mesh.Indices = null;
    }
}
