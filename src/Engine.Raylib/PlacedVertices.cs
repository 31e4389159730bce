using System.Numerics;
using Evac.Engine.Rendering;
using RColor = Raylib_cs.Color;
using EColor = Evac.Engine.Rendering.Color;

namespace Evac.Engine.Raylib;

/// <summary>
/// One renderer's vertices as a batch last placed them (world positions, normals, baked colours and material data,
/// indices from zero), with what they were placed from. A renderer that did not move, change mesh or change material
/// since is copied into the next batch instead of being transformed again: most of a level's moving renderers stand
/// still most of the time (snacks, props, a waiting crowd).
/// </summary>
internal sealed class PlacedVertices
{
    public Vector3[] Positions = [];
    public uint[] Normals = [];
    public RColor[] Colors = [];
    public RColor[] Materials = [];
    public ushort[] Indices = [];
    public int VertexCount, IndexCount;

    private Mesh? mesh;
    private int meshVersion;
    private Matrix4x4 world;
    private EColor tint, emission;
    private bool unlit;

    public bool Matches(Mesh m, in Matrix4x4 w, EColor t, bool u, EColor e)
        => ReferenceEquals(mesh, m) && meshVersion == m.Version && world == w && tint == t && unlit == u && emission == e;

    /// <summary>Keeps the vertices just appended to <paramref name="s"/> from <paramref name="baseVertex"/> and <paramref name="baseIndex"/>.</summary>
    public void Keep(VertexStaging s, int baseVertex, int baseIndex, Mesh m, in Matrix4x4 w, EColor t, bool u, EColor e)
    {
        int n = s.VertexCount - baseVertex, k = s.IndexCount - baseIndex;
        if (Positions.Length < n)
        {
            Positions = new Vector3[n];
            Normals = new uint[n];
            Colors = new RColor[n];
            Materials = new RColor[n];
        }
        if (Indices.Length < k) Indices = new ushort[k];
        s.Positions.AsSpan(baseVertex, n).CopyTo(Positions);
        s.Normals.AsSpan(baseVertex, n).CopyTo(Normals);
        s.Colors.AsSpan(baseVertex, n).CopyTo(Colors);
        s.Materials.AsSpan(baseVertex, n).CopyTo(Materials);
        for (int i = 0; i < k; i++) Indices[i] = (ushort)(s.Indices[baseIndex + i] - baseVertex);
        VertexCount = n;
        IndexCount = k;
        (mesh, meshVersion, world, tint, unlit, emission) = (m, m.Version, w, t, u, e);
    }
}
