/*
 * Checks the fan mesh that FanRenderer builds: which way its triangles face, how ray lengths
 * reshape its rim, and when it is rebuilt. The tests change the renderer, step the host one frame
 * and compare the mesh's version counter to tell whether the geometry was rewritten. xUnit creates
 * the class anew for each test, so no host is shared.
 */
using System.Numerics;
using Evac.Engine.Rendering;

namespace Evac.Engine.Tests.Rendering;

public sealed class FanRendererTests : IDisposable
{
    private readonly HeadlessHost host = new();

    public void Dispose() => host.Dispose();

    [Fact]
    public void Fan_faces_up_opens_forward_and_follows_ray_lengths()
    {
        var fan = new GameObject("cone").AddComponent<FanRenderer>();
        fan.Radius = 4f;
        fan.Angle = 90f;
        fan.Segments = 8;
        var mesh = fan.CurrentMesh!;
        // One apex plus 9 rim points for 8 segments makes 10 vertices; 8 triangles of 3 make 24
        // indices.
        Assert.Equal(10, mesh.VertexCount);
        Assert.Equal(24, mesh.IndexCount);
        for (int t = 0; t < mesh.IndexCount; t += 3)
        {
            var a = mesh.Vertices[mesh.Indices[t]];
            var face = Vector3.Cross(mesh.Vertices[mesh.Indices[t + 1]] - a, mesh.Vertices[mesh.Indices[t + 2]] - a);
            Assert.True(face.Y > 0, "fan triangles must face up");
        }
        Assert.True(Vector3.Distance(new Vector3(0, 0, 4), mesh.Vertices[5]) < 1e-4f); // middle ray straight ahead
        Assert.True(mesh.Vertices[1].X < 0 && mesh.Vertices[9].X > 0);

        Span<float> lengths = stackalloc float[9];
        lengths.Fill(4f);
        // Ray i drives vertex i + 1, since vertex 0 is the apex: ray 4 is checked at vertex 5 and
        // ray 0 at vertex 1.
        lengths[4] = 1.5f;
        lengths[0] = 99f; // capped at the radius
        int version = mesh.Version;
        // Held so that the rebuild can be shown to refill the same array instead of allocating
        // another.
        var vertices = mesh.Vertices;
        fan.SetRayLengths(lengths);
        host.Step();
        Assert.True(mesh.Version > version);
        Assert.Same(vertices, fan.CurrentMesh!.Vertices);
        Assert.Equal(1.5f, mesh.Vertices[5].Length(), 4);
        Assert.Equal(4f, mesh.Vertices[1].Length(), 4);
    }

    [Fact]
    public void Rebuilding_an_unchanged_fan_does_nothing()
    {
        var fan = new GameObject("cone").AddComponent<FanRenderer>();
        var mesh = fan.CurrentMesh!;
        int version = mesh.Version;
        host.Step(3);
        Assert.Equal(version, fan.CurrentMesh!.Version);
        fan.Angle = 30f;
        host.Step();
        Assert.True(fan.CurrentMesh!.Version > version);
    }
}
