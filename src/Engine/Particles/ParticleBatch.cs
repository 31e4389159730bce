using System.Numerics;
using Evac.Engine.Rendering;

namespace Evac.Engine.Particles;

/// <summary>
/// Gathers the live particles of many systems that share one <see cref="ParticleBlend"/> into a single dynamic mesh
/// in world space, so the host draws them all in one call. Billboards become camera-facing squares (4 vertices),
/// cubes 8-vertex boxes, soft particles camera-facing discs of a centre and a fully transparent rim (9 vertices);
/// all are meant to be drawn unlit with vertex colours. The mesh starts with room for a few particles and grows, by
/// doubling, to the most a frame held, up to the capacity given; rebuilding a frame that fits allocates nothing.
/// Particles beyond the capacity are left out of the frame.
/// </summary>
public sealed class ParticleBatch
{
    private const int BillboardVertices = 4, BillboardIndices = 6;
    private const int CubeVertices = 8, CubeIndices = 36;
    private const int SoftRim = 8, SoftVertices = SoftRim + 1, SoftIndices = SoftRim * 3;

    // The rim of a soft disc, going clockwise as seen from the camera (so its triangles face it), as (right, up).
    private static readonly Vector2[] SoftCorners = MakeSoftCorners();

    private static Vector2[] MakeSoftCorners()
    {
        var corners = new Vector2[SoftRim];
        for (int i = 0; i < SoftRim; i++)
        {
            var (sin, cos) = MathF.SinCos(-MathF.Tau * i / SoftRim);
            corners[i] = new Vector2(cos, sin);
        }
        return corners;
    }

    // Corners of a unit cube (±1) and its twelve triangles wound clockwise seen from outside.
    private static readonly Vector3[] CubeCorners =
    [
        new(-1, -1, -1), new(1, -1, -1), new(1, 1, -1), new(-1, 1, -1),
        new(-1, -1, 1), new(1, -1, 1), new(1, 1, 1), new(-1, 1, 1),
    ];
    private static readonly int[] CubeTriangles =
    [
        0, 3, 2, 0, 2, 1, // -Z
        4, 5, 6, 4, 6, 7, // +Z
        0, 4, 7, 0, 7, 3, // -X
        1, 2, 6, 1, 6, 5, // +X
        3, 7, 6, 3, 6, 2, // +Y
        0, 1, 5, 0, 5, 4, // -Y
    ];

    /// <summary>
    /// Makes a batch with room for <paramref name="vertexCapacity"/> vertices (at most 65,535, for 16-bit indices)
    /// and <paramref name="indexCapacity"/> indices: a billboard takes 4 and 6, a cube 8 and 36, a soft disc 9 and 24.
    /// </summary>
    public ParticleBatch(ParticleBlend blend, int vertexCapacity = 16_384, int indexCapacity = 32_768)
    {
        Blend = blend;
        VertexCapacity = Math.Clamp(vertexCapacity, CubeVertices, ushort.MaxValue);
        IndexCapacity = Math.Max(CubeIndices, indexCapacity - indexCapacity % 3);
        Mesh = Mesh.CreateDynamic($"Particles ({blend})", Math.Min(FirstVertices, VertexCapacity), Math.Min(FirstIndices, IndexCapacity));
    }

    // The room a batch starts with: a few dozen particles, which is what most moments of play show.
    private const int FirstVertices = 256, FirstIndices = 384;

    public ParticleBlend Blend { get; }

    /// <summary>The most vertices and indices a frame can hold; the mesh's arrays grow toward these as frames need.</summary>
    public int VertexCapacity { get; }

    public int IndexCapacity { get; }

    /// <summary>The batched particles of the last <see cref="Build"/>, in world space.</summary>
    public Mesh Mesh { get; }

    /// <summary>Particles written by the last <see cref="Build"/>.</summary>
    public int ParticleCount { get; private set; }

    /// <summary>Particles that did not fit in the last <see cref="Build"/>.</summary>
    public int DroppedCount { get; private set; }

    /// <summary>
    /// Rebuilds the mesh from every system of <paramref name="systems"/> with this batch's blend. Billboards face a
    /// camera whose right and up axes are <paramref name="cameraRight"/> and <paramref name="cameraUp"/> (world space).
    /// </summary>
    public void Build(IReadOnlyList<ParticleSystem> systems, Vector3 cameraRight, Vector3 cameraUp)
    {
        Reserve(systems);
        int v = 0, n = 0, particles = 0, dropped = 0;
        var positions = Mesh.Vertices;
        var normals = Mesh.Normals;
        var colors = Mesh.Colors!;
        var indices = Mesh.Indices;
        var facing = Vector3.Normalize(Vector3.Cross(cameraUp, cameraRight)); // toward the camera in our left-handed world

        for (int s = 0; s < systems.Count; s++)
        {
            var system = systems[s];
            if (system.Blend != Blend || system.ParticleCount == 0) continue;
            var mode = system.RenderMode;
            bool cubes = mode == ParticleRenderMode.Cube, soft = mode == ParticleRenderMode.Soft;
            int perVertex = cubes ? CubeVertices : soft ? SoftVertices : BillboardVertices;
            int perIndex = cubes ? CubeIndices : soft ? SoftIndices : BillboardIndices;
            var toWorld = system.SimulationToWorld;
            bool identity = toWorld.IsIdentity;
            var pos = system.Positions;
            var sizes = system.Sizes;
            var rotations = system.Rotations;
            var tints = system.Colors;
            for (int i = 0; i < pos.Length; i++)
            {
                if (v + perVertex > positions.Length || n + perIndex > indices.Length)
                {
                    dropped += pos.Length - i;
                    break;
                }
                var centre = identity ? pos[i] : Vector3.Transform(pos[i], toWorld);
                float half = sizes[i] * 0.5f;
                var (sin, cos) = MathF.SinCos(rotations[i]);
                var color = tints[i];
                if (cubes)
                {
                    // Turned about the vertical axis by the particle's rotation.
                    for (int c = 0; c < CubeVertices; c++)
                    {
                        var k = CubeCorners[c];
                        positions[v + c] = centre + new Vector3(k.X * cos + k.Z * sin, k.Y, -k.X * sin + k.Z * cos) * half;
                        normals[v + c] = Vector3.Normalize(k);
                        colors[v + c] = color;
                    }
                    for (int c = 0; c < CubeIndices; c++) indices[n + c] = v + CubeTriangles[c];
                }
                else if (soft)
                {
                    var right = (cameraRight * cos + cameraUp * sin) * half;
                    var up = (cameraUp * cos - cameraRight * sin) * half;
                    var rim = color.WithAlpha(0f);
                    positions[v] = centre;
                    normals[v] = facing;
                    colors[v] = color;
                    for (int c = 0; c < SoftRim; c++)
                    {
                        var k = SoftCorners[c];
                        positions[v + 1 + c] = centre + right * k.X + up * k.Y;
                        normals[v + 1 + c] = facing;
                        colors[v + 1 + c] = rim;
                        indices[n + c * 3] = v;
                        indices[n + c * 3 + 1] = v + 1 + c;
                        indices[n + c * 3 + 2] = v + 1 + (c + 1) % SoftRim;
                    }
                }
                else
                {
                    var right = (cameraRight * cos + cameraUp * sin) * half;
                    var up = (cameraUp * cos - cameraRight * sin) * half;
                    positions[v] = centre - right - up;
                    positions[v + 1] = centre - right + up;
                    positions[v + 2] = centre + right + up;
                    positions[v + 3] = centre + right - up;
                    for (int c = 0; c < BillboardVertices; c++)
                    {
                        normals[v + c] = facing;
                        colors[v + c] = color;
                    }
                    indices[n] = v;
                    indices[n + 1] = v + 1;
                    indices[n + 2] = v + 2;
                    indices[n + 3] = v;
                    indices[n + 4] = v + 2;
                    indices[n + 5] = v + 3;
                }
                v += perVertex;
                n += perIndex;
                particles++;
            }
        }
        ParticleCount = particles;
        DroppedCount = dropped;
        Mesh.SetCounts(v, n);
    }

    /// <summary>Grows the mesh's arrays, where they are too small for this frame's particles, to the next power of two up to the capacity.</summary>
    private void Reserve(IReadOnlyList<ParticleSystem> systems)
    {
        long vertices = 0, indices = 0;
        for (int s = 0; s < systems.Count; s++)
        {
            var system = systems[s];
            if (system.Blend != Blend) continue;
            var (perVertex, perIndex) = system.RenderMode switch
            {
                ParticleRenderMode.Cube => (CubeVertices, CubeIndices),
                ParticleRenderMode.Soft => (SoftVertices, SoftIndices),
                _ => (BillboardVertices, BillboardIndices),
            };
            vertices += (long)system.ParticleCount * perVertex;
            indices += (long)system.ParticleCount * perIndex;
        }
        int heldVertices = Mesh.Vertices.Length, heldIndices = Mesh.Indices.Length;
        if ((vertices <= heldVertices || heldVertices == VertexCapacity) && (indices <= heldIndices || heldIndices == IndexCapacity)) return;
        int newVertices = Grown(vertices, heldVertices, VertexCapacity);
        int newIndices = Grown(indices, heldIndices, IndexCapacity);
        newIndices = Math.Min(IndexCapacity, newIndices + (3 - newIndices % 3) % 3); // whole triangles
        Mesh.SetData(new Vector3[newVertices], new Vector3[newVertices], new int[newIndices], new Color[newVertices]);
        Mesh.SetCounts(0, 0);
    }

    private static int Grown(long need, int held, int capacity)
        => need <= held ? held : (int)Math.Min((ulong)capacity, BitOperations.RoundUpToPowerOf2((ulong)need));
}
