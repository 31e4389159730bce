using System.Numerics;
using Evac.Engine.Rendering;
using RMaterial = Raylib_cs.Material;
using EColor = Evac.Engine.Rendering.Color;

namespace Evac.Engine.Raylib;

/// <summary>
/// Many small meshes merged on the CPU each frame into a few dynamic GPU meshes (chunks of at most 65,535 vertices
/// for 16-bit indices), so a crowd of characters made of boxes costs a few draws. Chunks are made when first needed
/// and kept, each as large as the most its frames held (doubling up to the chunk's size); a frame that fits in the
/// chunks already made allocates nothing.
/// </summary>
internal sealed class DynamicBatch : IDisposable
{
    public const int ChunkVertices = 16384;
    public const int ChunkIndices = 32768;

    private readonly List<(VertexStaging Staging, GpuMesh? Gpu)> chunks = new();
    private int current;

    public DynamicBatch(string name) => Name = name;

    public string Name { get; }

    public int VertexCount
    {
        get
        {
            int n = 0;
            for (int i = 0; i <= current && i < chunks.Count; i++) n += chunks[i].Staging.VertexCount;
            return n;
        }
    }

    /// <summary>The vertices the chunks made so far have room for (what the batch holds in memory).</summary>
    public int VertexCapacity
    {
        get
        {
            int n = 0;
            foreach (var (staging, _) in chunks) n += staging.VertexCapacity;
            return n;
        }
    }

    public int ChunkCount => chunks.Count;

    public bool IsEmpty => chunks.Count == 0 || (current == 0 && chunks[0].Staging.IndexCount == 0);

    /// <summary>True while everything appended since <see cref="Clear"/> is unlit (shadows are).</summary>
    public bool AllUnlit { get; private set; } = true;

    public void Clear()
    {
        AllUnlit = true;
        for (int i = 0; i < chunks.Count; i++) chunks[i].Staging.Clear();
        current = 0;
    }

    /// <summary>True if a mesh of this size can ever go into a chunk.</summary>
    public static bool CanHold(Mesh mesh) => mesh.VertexCount <= ChunkVertices && mesh.IndexCount <= ChunkIndices;

    public void Append(Mesh mesh, in Matrix4x4 world, EColor tint, bool unlit, EColor emission)
    {
        AllUnlit &= unlit;
        Target(mesh.VertexCount, mesh.IndexCount).Append(mesh, world, tint, unlit, emission);
    }

    /// <summary>Appends a renderer's mesh, copying its vertices as last placed when it did not move or change since.</summary>
    public void Append(Renderer renderer, Mesh mesh, in Matrix4x4 world, EColor tint, bool unlit, EColor emission)
    {
        var placed = renderer.hostData as PlacedVertices;
        if (placed is null) renderer.hostData = placed = new PlacedVertices();
        AllUnlit &= unlit;
        Target(mesh.VertexCount, mesh.IndexCount).Append(placed, mesh, world, tint, unlit, emission);
    }

    public void AppendShadow(Vector3 center, float radius, EColor color, int segments)
        => Target(VertexStaging.ShadowVertices(segments), VertexStaging.ShadowIndices(segments)).AppendShadow(center, radius, color, segments);

    // A chunk's buffers start this small and double as its frames need, up to the chunk's size.
    private const int FirstVertices = 1024, FirstIndices = 2048;

    private VertexStaging Target(int vertices, int indices)
    {
        if (chunks.Count == 0) chunks.Add((NewStaging(vertices, indices), null));
        var staging = chunks[current].Staging;
        if (staging.Fits(vertices, indices)) return staging;
        int needVertices = staging.VertexCount + vertices, needIndices = staging.IndexCount + indices;
        if (needVertices <= ChunkVertices && needIndices <= ChunkIndices)
        {
            staging.EnsureCapacity(VertexStaging.GrownCapacity(needVertices, FirstVertices, ChunkVertices),
                VertexStaging.GrownCapacity(needIndices, FirstIndices, ChunkIndices));
            return staging;
        }
        current++;
        if (current == chunks.Count) chunks.Add((NewStaging(vertices, indices), null));
        staging = chunks[current].Staging;
        staging.EnsureCapacity(VertexStaging.GrownCapacity(vertices, FirstVertices, ChunkVertices),
            VertexStaging.GrownCapacity(indices, FirstIndices, ChunkIndices));
        return staging;
    }

    private static VertexStaging NewStaging(int vertices, int indices)
        => new(VertexStaging.GrownCapacity(vertices, FirstVertices, ChunkVertices), VertexStaging.GrownCapacity(indices, FirstIndices, ChunkIndices));

    /// <summary>Uploads what was appended since <see cref="Clear"/> and draws it; returns the number of draws.</summary>
    public int UploadAndDraw(RMaterial material)
    {
        int draws = 0;
        for (int i = 0; i <= current && i < chunks.Count; i++)
        {
            var (staging, gpu) = chunks[i];
            if (staging.IndexCount == 0) continue;
            if (gpu is null || gpu.VertexCapacity < staging.VertexCount || gpu.IndexCapacity < staging.IndexCount)
            {
                gpu?.Dispose();
                gpu = new GpuMesh(staging.VertexCapacity, staging.IndexCapacity, dynamic: true);
                chunks[i] = (staging, gpu);
            }
            gpu.Write(staging);
            gpu.Draw(material, Matrix4x4.Identity);
            draws++;
        }
        return draws;
    }

    public void Dispose()
    {
        foreach (var (_, gpu) in chunks) gpu?.Dispose();
        chunks.Clear();
    }
}
