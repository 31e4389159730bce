using System.Numerics;
using Evac.Engine.Rendering;
using RColor = Raylib_cs.Color;
using EColor = Evac.Engine.Rendering.Color;

namespace Evac.Engine.Raylib;

/// <summary>
/// Vertex data laid out as our GPU meshes hold it (24 bytes a vertex: float positions, packed normals, byte colours,
/// material bytes; 16-bit indices), filled on the CPU before an upload. Appending places a mesh by a matrix and bakes
/// its material into the vertices: colour × tint, and the material bytes: emission in red, green and blue, the unlit
/// flag in alpha (255 for unlit).
/// </summary>
internal sealed class VertexStaging
{
    public Vector3[] Positions;
    public uint[] Normals;
    public RColor[] Colors;
    public RColor[] Materials;
    public ushort[] Indices;

    public VertexStaging(int vertexCapacity, int indexCapacity)
    {
        Positions = new Vector3[vertexCapacity];
        Normals = new uint[vertexCapacity];
        Colors = new RColor[vertexCapacity];
        Materials = new RColor[vertexCapacity];
        Indices = new ushort[indexCapacity];
    }

    public int VertexCapacity => Positions.Length;
    public int IndexCapacity => Indices.Length;
    public int VertexCount { get; private set; }
    public int IndexCount { get; private set; }

    public void Clear()
    {
        VertexCount = 0;
        IndexCount = 0;
    }

    public bool Fits(int vertices, int indices) => VertexCount + vertices <= VertexCapacity && IndexCount + indices <= IndexCapacity;

    /// <summary>
    /// Grows the buffers to hold at least this many vertices and indices in all, keeping what they hold: a batch
    /// starts small and grows to what its frames need, rather than holding its largest size from the start.
    /// </summary>
    public void EnsureCapacity(int vertices, int indices)
    {
        if (vertices > VertexCapacity)
        {
            Array.Resize(ref Positions, vertices);
            Array.Resize(ref Normals, vertices);
            Array.Resize(ref Colors, vertices);
            Array.Resize(ref Materials, vertices);
        }
        if (indices > IndexCapacity) Array.Resize(ref Indices, indices);
    }

    /// <summary>The power of two at or above <paramref name="count"/>, at least <paramref name="least"/> and at most <paramref name="most"/>.</summary>
    public static int GrownCapacity(int count, int least, int most)
        => Math.Min(most, (int)System.Numerics.BitOperations.RoundUpToPowerOf2((uint)Math.Max(least, count)));

    public static RColor ToBytes(EColor c)
    {
        var (r, g, b, a) = c.ToBytes();
        return new RColor(r, g, b, a);
    }

    /// <summary>The material bytes of a vertex: emission in red, green and blue, 255 in alpha when unlit.</summary>
    public static RColor MaterialBytes(bool unlit, EColor emission)
    {
        var (r, g, b, _) = emission.ToBytes();
        return new RColor(r, g, b, unlit ? (byte)255 : (byte)0);
    }

    /// <summary>Appends a mesh placed by <paramref name="world"/>; the caller checked <see cref="Fits"/>.</summary>
    public void Append(Mesh mesh, in Matrix4x4 world, EColor tint, bool unlit, EColor emission)
    {
        int n = mesh.VertexCount;
        int baseVertex = VertexCount;
        var normalMatrix = MeshBuilder.NormalMatrix(world);
        var srcPos = mesh.Vertices;
        var srcNormals = mesh.Normals;
        var srcColors = mesh.Colors;
        var material = MaterialBytes(unlit, emission);
        var flat = ToBytes(tint);
        for (int i = 0; i < n; i++)
        {
            int d = baseVertex + i;
            Positions[d] = Vector3.Transform(srcPos[i], world);
            var nn = Vector3.TransformNormal(srcNormals[i], normalMatrix);
            float len = nn.Length();
            Normals[d] = len > 1e-20f ? PackedNormal.Pack(nn / len) : PackedNormal.Up;
            Colors[d] = srcColors is null ? flat : ToBytes(srcColors[i] * tint);
            Materials[d] = material;
        }
        VertexCount += n;

        var src = mesh.Indices;
        int count = mesh.IndexCount;
        int w = IndexCount;
        if (world.GetDeterminant() < 0)
        {
            for (int i = 0; i + 2 < count; i += 3)
            {
                Indices[w++] = (ushort)(baseVertex + src[i]);
                Indices[w++] = (ushort)(baseVertex + src[i + 2]);
                Indices[w++] = (ushort)(baseVertex + src[i + 1]);
            }
        }
        else
        {
            for (int i = 0; i < count; i++) Indices[w++] = (ushort)(baseVertex + src[i]);
        }
        IndexCount = w;
    }

    /// <summary>
    /// Appends a mesh placed by <paramref name="world"/> like <see cref="Append"/>, copying the vertices
    /// <paramref name="placed"/> kept when they were placed from the same mesh, matrix and material, and keeping them
    /// otherwise; the caller checked <see cref="Fits"/>.
    /// </summary>
    public void Append(PlacedVertices placed, Mesh mesh, in Matrix4x4 world, EColor tint, bool unlit, EColor emission)
    {
        int baseVertex = VertexCount, baseIndex = IndexCount;
        if (!placed.Matches(mesh, world, tint, unlit, emission))
        {
            Append(mesh, world, tint, unlit, emission);
            placed.Keep(this, baseVertex, baseIndex, mesh, world, tint, unlit, emission);
            return;
        }
        int n = placed.VertexCount, k = placed.IndexCount;
        placed.Positions.AsSpan(0, n).CopyTo(Positions.AsSpan(baseVertex));
        placed.Normals.AsSpan(0, n).CopyTo(Normals.AsSpan(baseVertex));
        placed.Colors.AsSpan(0, n).CopyTo(Colors.AsSpan(baseVertex));
        placed.Materials.AsSpan(0, n).CopyTo(Materials.AsSpan(baseVertex));
        var src = placed.Indices;
        for (int i = 0; i < k; i++) Indices[baseIndex + i] = (ushort)(baseVertex + src[i]);
        VertexCount += n;
        IndexCount += k;
    }

    /// <summary>Appends a soft round shadow: a disc at <paramref name="center"/> fading from <paramref name="color"/> to clear.</summary>
    public void AppendShadow(Vector3 center, float radius, EColor color, int segments)
    {
        int c = VertexCount;
        var inner = ToBytes(color);
        var outer = ToBytes(color.WithAlpha(0f));
        var mid = ToBytes(color.WithAlpha(color.A * 0.55f));
        var unlit = MaterialBytes(unlit: true, EColor.Black);
        Put(c, center, inner);
        // An inner ring keeps the core dark and the edge soft.
        for (int k = 0; k < segments; k++)
        {
            float yaw = MathF.Tau * k / segments;
            var dir = new Vector3(MathF.Sin(yaw), 0, MathF.Cos(yaw));
            Put(c + 1 + k, center + dir * (radius * 0.6f), mid);
            Put(c + 1 + segments + k, center + dir * radius, outer);
        }
        VertexCount += 1 + segments * 2;
        int w = IndexCount;
        for (int k = 0; k < segments; k++)
        {
            int k1 = (k + 1) % segments;
            int a = c + 1 + k, b = c + 1 + k1, oa = a + segments, ob = b + segments;
            // Clockwise seen from above: centre, ring k, ring k + 1 (yaw grows from +Z toward +X).
            Indices[w++] = (ushort)c; Indices[w++] = (ushort)a; Indices[w++] = (ushort)b;
            Indices[w++] = (ushort)a; Indices[w++] = (ushort)oa; Indices[w++] = (ushort)ob;
            Indices[w++] = (ushort)a; Indices[w++] = (ushort)ob; Indices[w++] = (ushort)b;
        }
        IndexCount = w;

        void Put(int i, Vector3 p, RColor col)
        {
            Positions[i] = p;
            Normals[i] = PackedNormal.Up;
            Colors[i] = col;
            Materials[i] = unlit;
        }
    }

    public static int ShadowVertices(int segments) => 1 + segments * 2;
    public static int ShadowIndices(int segments) => segments * 9;
}
