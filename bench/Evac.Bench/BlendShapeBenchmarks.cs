using System.Numerics;
using BenchmarkDotNet.Attributes;
using Evac.Engine.Rendering;

namespace Evac.Bench;

/// <summary>Baking a 200-vertex door with one key shape into a collider's mesh, as moving doors do every step.</summary>
[MemoryDiagnoser]
public class BlendShapeBenchmarks
{
    private readonly BlendShapeMesh door = Door(200);
    private readonly Mesh target = new("baked door");
    private readonly float[] weights = [37f];
    private readonly MeshFootprint footprint;

    public BlendShapeBenchmarks() => footprint = new MeshFootprint(target);

    /// <summary>A strip of <paramref name="vertices"/> vertices whose one shape slides it sideways.</summary>
    public static BlendShapeMesh Door(int vertices)
    {
        var builder = new MeshBuilder(vertices, (vertices - 2) * 3);
        for (int i = 0; i < vertices; i++) builder.AddVertex(new Vector3(i % 2, i / 2 * 0.1f, 0), Vector3.UnitZ);
        for (int i = 0; i + 2 < vertices; i++) builder.AddTriangle(i, i + 1, i + 2);
        var asset = new BlendShapeMesh(builder.ToMesh("door"));
        var slide = new Vector3[vertices];
        Array.Fill(slide, new Vector3(2, 0, 0));
        asset.AddShape("open", slide);
        return asset;
    }

    [Benchmark]
    public void Bake200Vertices() => door.Bake(weights, target);

    /// <summary>A bake followed by the collider's outline of the baked mesh, the whole cost of one door step.</summary>
    [Benchmark]
    public int BakeAndOutline200Vertices()
    {
        weights[0] = weights[0] == 37f ? 38f : 37f;
        door.Bake(weights, target);
        return footprint.FootprintVersion;
    }

    public static IEnumerable<QuickCase> QuickCases()
    {
        yield return new QuickCase("blend-shape-bake-200", () =>
        {
            var b = new BlendShapeBenchmarks();
            return b.Bake200Vertices;
        });
        yield return new QuickCase("blend-shape-bake-and-outline-200", () =>
        {
            var b = new BlendShapeBenchmarks();
            return () => b.BakeAndOutline200Vertices();
        });
    }
}
