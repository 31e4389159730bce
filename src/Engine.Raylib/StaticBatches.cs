using System.Numerics;
using Evac.Engine.Rendering;
using RMaterial = Raylib_cs.Material;

namespace Evac.Engine.Raylib;

/// <summary>
/// Static renderers merged into world-space meshes, one group per material and layer, so a level's walls and floors
/// cost a draw per material. The material is applied per draw (its colour can still change); vertex colours of the
/// meshes are kept. Looked at again when <see cref="RenderWorld.StaticVersion"/> changes: only the groups whose
/// renderers, meshes or places changed are merged again, into the GPU buffers they had where those are large enough,
/// so a level spawned one object at a time re-merges one group a step instead of the whole level.
/// </summary>
internal sealed class StaticBatches : IDisposable
{
    internal sealed class Group
    {
        public required Material Material { get; init; }
        public required int Layer { get; init; }
        public readonly List<GpuMesh> Chunks = new();
        public int ChunkCount;
        public int VertexCount;
        public int RendererCount;
        /// <summary>True when some face of the group stands upright (those darken toward the ground and show panels).</summary>
        public bool HasUpright;
        internal readonly List<Renderer> Parts = new();
        internal long Signature;
        internal long BuiltSignature;
        internal bool Built;
    }

    /// <summary>A face whose normal's height is below this counts as upright, as the lit shader decides it.</summary>
    public const float UprightNormalY = 0.7f;

    // At most a chunk of 16-bit indices; the staging is grown to the largest group and kept (shared with the
    // renderer's uploads).
    private const int MaxVertices = ushort.MaxValue + 1, MaxIndices = DynamicBatch.ChunkIndices * 4;
    private readonly VertexStaging staging;
    private readonly List<Group> groups = new();
    private readonly Dictionary<(Material, int), Group> byKey = new();
    private readonly List<Group> order = new();

    /// <param name="staging">Where groups are merged on the CPU before their upload; its contents do not outlive a merge.</param>
    public StaticBatches(VertexStaging staging) => this.staging = staging;

    public int BuiltVersion { get; private set; } = -1;

    /// <summary>Times a group was merged since the batches were made (a test's window on the work done).</summary>
    public int GroupMerges { get; private set; }

    public IReadOnlyList<Group> Groups => groups;

    public void Rebuild(RenderWorld world)
    {
        foreach (var g in byKey.Values)
        {
            g.Parts.Clear();
            g.Signature = 0;
            g.RendererCount = 0;
        }
        order.Clear();
        var renderers = world.Renderers;
        for (int i = 0; i < renderers.Count; i++)
        {
            var r = renderers[i];
            if (!RenderWorld.IsBatchedAsStatic(r) || r.Material is null || r.CurrentMesh is not { IndexCount: > 0 } mesh) continue;
            var key = (r.Material, r.GameObject.Layer);
            if (!byKey.TryGetValue(key, out var group))
            {
                group = new Group { Material = r.Material, Layer = r.GameObject.Layer };
                byKey[key] = group;
            }
            if (group.Parts.Count == 0) order.Add(group);
            group.Parts.Add(r);
            group.RendererCount++;
            // A sum, so that renderers trading places in the world's list (one removed before them) change nothing.
            group.Signature += HashCode.Combine(System.Runtime.CompilerServices.RuntimeHelpers.GetHashCode(mesh), mesh.Version, r.Transform.LocalToWorldMatrix);
        }

        // Groups keep the order in which their first renderer comes, as before; those left empty give up their buffers.
        groups.Clear();
        groups.AddRange(order);
        foreach (var g in byKey.Values)
        {
            if (g.Parts.Count == 0)
            {
                Release(g);
                continue;
            }
            long signature = g.Signature * 31 + g.Parts.Count;
            if (g.Built && signature == g.BuiltSignature) continue;
            Merge(g);
            g.BuiltSignature = signature;
            g.Built = true;
        }
        RemoveEmptyGroups();
        BuiltVersion = world.StaticVersion;
    }

    private void RemoveEmptyGroups()
    {
        List<(Material, int)>? empty = null;
        foreach (var (key, g) in byKey)
            if (g.Parts.Count == 0) (empty ??= new()).Add(key);
        if (empty is null) return;
        foreach (var key in empty) byKey.Remove(key);
    }

    private void Merge(Group group)
    {
        GroupMerges++;
        // The staging holds the whole group where it fits (as large as the largest group merged yet), else it is
        // flushed into a chunk each time it is full.
        int vertices = 0, indices = 0;
        foreach (var r in group.Parts)
        {
            vertices += r.CurrentMesh!.VertexCount;
            indices += r.CurrentMesh.IndexCount;
        }
        var s = staging;
        s.EnsureCapacity(VertexStaging.GrownCapacity(vertices, 256, MaxVertices), VertexStaging.GrownCapacity(indices, 768, MaxIndices));
        s.Clear();
        group.ChunkCount = 0;
        group.VertexCount = 0;
        group.HasUpright = false;
        foreach (var r in group.Parts)
        {
            var mesh = r.CurrentMesh!;
            if (mesh.VertexCount > MaxVertices || mesh.IndexCount > MaxIndices) continue; // too big for 16-bit indices even alone
            if (!s.Fits(mesh.VertexCount, mesh.IndexCount)) Flush(group, s);
            s.Append(mesh, r.Transform.LocalToWorldMatrix, Rendering.Color.White, unlit: false, Rendering.Color.Black);
        }
        Flush(group, s);
        // Chunks the group no longer needs go.
        for (int i = group.Chunks.Count - 1; i >= group.ChunkCount; i--)
        {
            group.Chunks[i].Dispose();
            group.Chunks.RemoveAt(i);
        }
    }

    /// <summary>Writes the staged vertices into the group's next chunk, reusing its buffers when they are large enough.</summary>
    private static void Flush(Group group, VertexStaging staging)
    {
        if (staging.IndexCount == 0) return;
        for (int i = 0; i < staging.VertexCount && !group.HasUpright; i++)
            group.HasUpright = MathF.Abs(PackedNormal.Y(staging.Normals[i])) < UprightNormalY;
        int slot = group.ChunkCount++;
        if (slot < group.Chunks.Count && (group.Chunks[slot].VertexCapacity < staging.VertexCount || group.Chunks[slot].IndexCapacity < staging.IndexCount))
        {
            group.Chunks[slot].Dispose();
            group.Chunks[slot] = NewChunk(staging);
        }
        else if (slot == group.Chunks.Count) group.Chunks.Add(NewChunk(staging));
        group.Chunks[slot].Write(staging);
        group.VertexCount += staging.VertexCount;
        staging.Clear();
    }

    /// <summary>A chunk with room to grow (a level spawned object by object adds to the same group many times).</summary>
    private static GpuMesh NewChunk(VertexStaging staging)
    {
        int vertices = Math.Min(ushort.MaxValue + 1, (int)BitOperations.RoundUpToPowerOf2((uint)Math.Max(256, staging.VertexCount)));
        int indices = (int)BitOperations.RoundUpToPowerOf2((uint)Math.Max(768, staging.IndexCount + 2)) / 3 * 3;
        if (indices < staging.IndexCount) indices = staging.IndexCount;
        return new GpuMesh(Math.Max(vertices, staging.VertexCount), indices, dynamic: true);
    }

    /// <summary>Draws every chunk of a group; returns the number of draws.</summary>
    public static int Draw(Group group, RMaterial material)
    {
        for (int i = 0; i < group.ChunkCount; i++) group.Chunks[i].Draw(material, Matrix4x4.Identity);
        return group.ChunkCount;
    }

    private static void Release(Group g)
    {
        foreach (var c in g.Chunks) c.Dispose();
        g.Chunks.Clear();
        g.ChunkCount = 0;
        g.VertexCount = 0;
        g.Built = false;
    }

    public void Dispose()
    {
        foreach (var g in byKey.Values) Release(g);
        byKey.Clear();
        groups.Clear();
    }
}
