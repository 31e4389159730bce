/*
 * Checks the flat fan mesh built from a row of rim points or ray lengths. Vertex 0 is the apex at
 * the origin and the rim follows from vertex 1, so n points give n + 1 vertices and n - 1
 * triangles. CreateMesh reserves room once, and Build then rewrites the same mesh each frame.
 */
using System.Numerics;
using Evac.Engine.Rendering;
using Evac.Engine.Tests.Support;

namespace Evac.Engine.Tests.Rendering;

public sealed class FanMeshBuilderTests
{
    [Fact]
    public void A_fan_of_rays_has_its_apex_at_the_origin_rims_at_the_ray_ends_and_faces_up()
    {
        var mesh = FanMeshBuilder.CreateMesh("View Mesh", 121);
        var lengths = new float[121];
        for (int i = 0; i < lengths.Length; i++) lengths[i] = i < 60 ? 4f : 2f;
        // The rays start at -60 degrees and advance by 1, so ray i has yaw i - 60 and ends at
        // vertex i + 1. Ray 60, the first short one, therefore looks straight ahead.
        FanMeshBuilder.BuildFromRays(mesh, -60f, 1f, lengths);

        Assert.Equal(122, mesh.VertexCount);
        Assert.Equal(120, mesh.TriangleCount);
        Assert.Equal(Vector3.Zero, mesh.Vertices[0]);
        AssertNear(new Vector3(-MathF.Sin(MathF.PI / 3) * 4, 0, MathF.Cos(MathF.PI / 3) * 4), mesh.Vertices[1]);
        AssertNear(new Vector3(0, 0, 2), mesh.Vertices[61]); // yaw 0 looks along +Z
        AssertNear(new Vector3(MathF.Sin(MathF.PI / 3) * 2, 0, MathF.Cos(MathF.PI / 3) * 2), mesh.Vertices[121]);
        for (int t = 0; t < mesh.TriangleCount; t++)
        {
            var (a, b, c) = (mesh.Vertices[mesh.Indices[t * 3]], mesh.Vertices[mesh.Indices[t * 3 + 1]], mesh.Vertices[mesh.Indices[t * 3 + 2]]);
            Assert.True(Vector3.Cross(b - a, c - a).Y > 0, $"triangle {t} faces down");
        }
        Assert.All(mesh.Normals[..122], n => Assert.Equal(Vector3.UnitY, n));
    }

    [Fact]
    public void Rebuilding_every_frame_allocates_nothing_and_fewer_points_draw_fewer_triangles()
    {
        var mesh = FanMeshBuilder.CreateMesh("View Mesh", 121);
        var points = new Vector3[121];
        for (int i = 0; i < points.Length; i++) points[i] = new Vector3(i - 60, 0, 5);
        FanMeshBuilder.Build(mesh, points);
        int version = mesh.Version;

        // The measured action may be run more than once, so the runs are counted to know how many
        // version steps to expect.
        int runs = 0;
        Assert.Equal(0, Allocations.Least(() =>
        {
            runs++;
            // The point count falls from 121 to 22, so stale triangles from a longer frame would
            // show in the count below.
            for (int frame = 0; frame < 100; frame++) FanMeshBuilder.Build(mesh, points.AsSpan(0, 121 - frame));
        }));
        Assert.Equal(version + 100 * runs, mesh.Version);
        Assert.Equal(21, mesh.TriangleCount); // 22 points in the last frame

        FanMeshBuilder.Build(mesh, points.AsSpan(0, 1)); // a cone of radius 0 collapses to its apex
        Assert.Equal(0, mesh.TriangleCount);
        FanMeshBuilder.Clear(mesh);
        Assert.Equal(0, mesh.VertexCount);
    }

    [Fact]
    public void A_mesh_too_small_for_the_points_is_enlarged_and_keeps_them_all()
    {
        var mesh = FanMeshBuilder.CreateMesh("small", 3);
        var points = new Vector3[] { new(-1, 0, 1), new(-0.5f, 0, 1), new(0, 0, 1), new(0.5f, 0, 1), new(1, 0, 1) };
        FanMeshBuilder.Build(mesh, points);
        Assert.Equal(4, mesh.TriangleCount);
        // The slice skips the apex at vertex 0 and takes the five rim points.
        Assert.Equal(points, mesh.Vertices[1..6]);
    }

    private static void AssertNear(Vector3 expected, Vector3 actual)
        => Assert.True(Vector3.Distance(expected, actual) < 1e-4f, $"expected {expected}, got {actual}");
}
