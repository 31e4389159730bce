using BenchmarkDotNet.Attributes;
using Evac.Engine.Rendering;

namespace Evac.Bench;

/// <summary>Rebuilding a view-cone fan of 120 triangles into its preallocated mesh, as done every frame per cone.</summary>
[MemoryDiagnoser]
public class FanMeshBenchmarks
{
    private const int Triangles = 120;

    private readonly Mesh mesh = FanMeshBuilder.CreateMesh("View Mesh", Triangles + 1);
    private readonly float[] lengths = RayLengths();

    /// <summary>Ray lengths of a cone partly cut by a wall: a step in the middle, like the casts of a real level.</summary>
    private static float[] RayLengths()
    {
        var l = new float[Triangles + 1];
        for (int i = 0; i < l.Length; i++) l[i] = i is > 40 and < 80 ? 2.5f + 0.01f * i : 6f;
        return l;
    }

    [Benchmark]
    public void BuildFan120() => FanMeshBuilder.BuildFromRays(mesh, -45f, 90f / Triangles, lengths);

    public static IEnumerable<QuickCase> QuickCases()
    {
        yield return new QuickCase("fan-mesh-120", () =>
        {
            var b = new FanMeshBenchmarks();
            return b.BuildFan120;
        });
    }
}
