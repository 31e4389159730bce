namespace Evac.Engine.Rendering;

/// <summary>
/// Draws a mesh of its own that code rebuilds while the game runs. The mesh is made once with a fixed capacity
/// (<see cref="Mesh.CreateDynamic"/>); write into its arrays, call <see cref="Rendering.Mesh.SetCounts"/> (which marks
/// it changed), and the host rewrites its GPU buffers in place, so rebuilding every frame allocates nothing.
/// </summary>
public class DynamicMeshRenderer : Renderer
{
    [NonSerialized] private Mesh? mesh;
    private int vertexCapacity = 128;
    private int indexCapacity = 384;

    /// <summary>The renderer's own dynamic mesh, made on first use (copies of the object get a mesh of their own).</summary>
    public Mesh Mesh => mesh ??= Mesh.CreateDynamic(GameObject.Name, vertexCapacity, indexCapacity);

    /// <summary>Sets the capacity of the mesh before first use; a larger request later replaces the mesh.</summary>
    public void Reserve(int vertices, int indices)
    {
        vertexCapacity = Math.Max(vertexCapacity, vertices);
        indexCapacity = Math.Max(indexCapacity, indices);
        if (mesh is not null && (mesh.Vertices.Length < vertices || mesh.Indices.Length < indices))
            mesh = Mesh.CreateDynamic(GameObject.Name, vertexCapacity, indexCapacity);
    }

    public override Mesh? CurrentMesh => mesh is { IndexCount: > 0 } ? mesh : null;
}
