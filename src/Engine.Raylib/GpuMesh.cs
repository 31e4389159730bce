using System.Numerics;
using Raylib_cs;
using RL = Raylib_cs.Raylib;

namespace Evac.Engine.Raylib;

/// <summary>
/// A raylib mesh whose GPU buffers are allocated once at a fixed capacity and rewritten in place with
/// <c>UpdateMeshBuffer</c>; drawing uses only the part written last.
/// </summary>
internal sealed unsafe class GpuMesh : IDisposable
{
    private Mesh mesh;
    private int triangleCount;
    private bool disposed;

    public GpuMesh(int vertexCapacity, int indexCapacity, bool dynamic)
    {
        VertexCapacity = vertexCapacity;
        IndexCapacity = indexCapacity - indexCapacity % 3;
        mesh = new Mesh(vertexCapacity, IndexCapacity / 3);
        mesh.AllocVertices();
        mesh.AllocTexCoords();
        mesh.AllocNormals();
        mesh.AllocColors();
        mesh.AllocTangents();
        mesh.AllocIndices();
        RL.UploadMesh(ref mesh, dynamic);
        // The GPU holds the data from here on; drop the CPU copies raylib allocated for the upload. The index
        // array stays: DrawMesh draws indexed only while the mesh has one.
        FreeCpuCopies();
    }

    public int VertexCapacity { get; }
    public int IndexCapacity { get; }
    public int TriangleCount => triangleCount;

    /// <summary>Uploads the used part of <paramref name="s"/>; it must fit the capacity.</summary>
    public void Write(VertexStaging s)
    {
        if (s.VertexCount > VertexCapacity || s.IndexCount > IndexCapacity)
            throw new InvalidOperationException("Vertex data larger than the GPU buffers.");
        int v = s.VertexCount;
        if (v > 0)
        {
            Update(MeshBufferSlot.Positions, s.Positions, v);
            Update(MeshBufferSlot.TexCoords, s.TexCoords, v);
            Update(MeshBufferSlot.Normals, s.Normals, v);
            Update(MeshBufferSlot.Colors, s.Colors, v);
            Update(MeshBufferSlot.Tangents, s.Tangents, v);
        }
        if (s.IndexCount > 0) Update(MeshBufferSlot.Indices, s.Indices, s.IndexCount);
        triangleCount = s.IndexCount / 3;
    }

    private void Update<T>(MeshBufferSlot buffer, T[] data, int count) where T : unmanaged
    {
        fixed (T* p = data) RL.UpdateMeshBuffer(mesh, (int)buffer, p, count * sizeof(T), 0);
    }

    /// <summary>Draws the triangles written last.</summary>
    public void Draw(Material material, in Matrix4x4 raylibTransform)
    {
        if (triangleCount == 0) return;
        var copy = mesh;
        copy.TriangleCount = triangleCount;
        RL.DrawMesh(copy, material, raylibTransform);
    }

    private void FreeCpuCopies()
    {
        RL.MemFree(mesh.Vertices); mesh.Vertices = null;
        RL.MemFree(mesh.TexCoords); mesh.TexCoords = null;
        RL.MemFree(mesh.Normals); mesh.Normals = null;
        RL.MemFree(mesh.Colors); mesh.Colors = null;
        RL.MemFree(mesh.Tangents); mesh.Tangents = null;
    }

    public void Dispose()
    {
        if (disposed) return;
        disposed = true;
        RL.UnloadMesh(mesh);
    }
}
