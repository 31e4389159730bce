using System.Numerics;
using Evac.Engine.Rendering;
using RMaterial = Raylib_cs.Material;

namespace Evac.Engine.Raylib;

/// <summary>
/// Static renderers merged once into world-space meshes, one group per material and layer, so a level's walls and
/// floors cost a draw per material. The material is applied per draw (its colour can still change); vertex colours
/// of the meshes are kept. Rebuilt when <see cref="RenderWorld.StaticVersion"/> changes.
/// </summary>
internal sealed class StaticBatches : IDisposable
{
    internal sealed class Group
    {
        public required Material Material { get; init; }
        public required int Layer { get; init; }
        public readonly List<GpuMesh> Chunks = new();
        public int VertexCount;
        public int RendererCount;
    }

    private readonly List<Group> groups = new();

    public int BuiltVersion { get; private set; } = -1;

    public IReadOnlyList<Group> Groups => groups;

    public void Rebuild(RenderWorld world)
    {
        Release();
        var builders = new Dictionary<(Material, int), (Group Group, List<(Mesh Mesh, Matrix4x4 World)> Parts)>();
        var renderers = world.Renderers;
        for (int i = 0; i < renderers.Count; i++)
        {
            var r = renderers[i];
            if (!RenderWorld.IsBatchedAsStatic(r) || r.Material is null || r.CurrentMesh is not { IndexCount: > 0 } mesh) continue;
            var key = (r.Material, r.GameObject.Layer);
            if (!builders.TryGetValue(key, out var entry))
            {
                entry = (new Group { Material = r.Material, Layer = r.GameObject.Layer }, new());
                builders[key] = entry;
                groups.Add(entry.Group);
            }
            entry.Parts.Add((mesh, r.Transform.LocalToWorldMatrix));
            entry.Group.RendererCount++;
        }

        foreach (var (group, parts) in builders.Values)
        {
            var staging = new VertexStaging(DynamicBatch.ChunkVertices * 4, DynamicBatch.ChunkIndices * 4);
            staging.Clear();
            foreach (var (mesh, m) in parts)
            {
                if (mesh.VertexCount > ushort.MaxValue + 1) continue; // too big for 16-bit indices even alone
                if (!staging.Fits(mesh.VertexCount, mesh.IndexCount) || staging.VertexCount + mesh.VertexCount > ushort.MaxValue + 1)
                    Flush(group, staging);
                staging.Append(mesh, m, Rendering.Color.White, unlit: false, Rendering.Color.Black);
            }
            Flush(group, staging);
        }
        BuiltVersion = world.StaticVersion;
    }

    private static void Flush(Group group, VertexStaging staging)
    {
        if (staging.IndexCount == 0) return;
        var gpu = new GpuMesh(staging.VertexCount, staging.IndexCount, dynamic: false);
        gpu.Write(staging);
        group.Chunks.Add(gpu);
        group.VertexCount += staging.VertexCount;
        staging.Clear();
    }

    /// <summary>Draws every chunk of a group; returns the number of draws.</summary>
    public static int Draw(Group group, RMaterial material)
    {
        foreach (var chunk in group.Chunks) chunk.Draw(material, Matrix4x4.Identity);
        return group.Chunks.Count;
    }

    private void Release()
    {
        foreach (var g in groups)
            foreach (var c in g.Chunks) c.Dispose();
        groups.Clear();
    }

    public void Dispose() => Release();
}
