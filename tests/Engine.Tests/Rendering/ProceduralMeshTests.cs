/*
 * Holds the procedural shapes to the geometric rules that rendering relies on: unit normals,
 * outward winding, no collapsed triangles, centred bounds and the requested size. Theories pass a
 * shape name to Make, which builds the mesh with small, partly odd segment counts so that rounding
 * and asymmetry show. A new convex shape is covered by adding its name to Shapes and a case to
 * Make.
 */
using System.Numerics;
using Evac.Engine.Rendering;

namespace Evac.Engine.Tests.Rendering;

public sealed class ProceduralMeshTests
{
    /// <summary>
    /// Names must match a case in Make, which throws for an unknown one. A new flat shape also
    /// needs an entry in the outward check below, since its centroids lie in the same plane as its
    /// centre.
    /// </summary>
    public static TheoryData<string> Shapes => new() { "box", "plane", "cylinder", "cone", "sphere", "capsule", "fan" };

    private static Mesh Make(string shape) => shape switch
    {
        "box" => ProceduralMeshes.Box(new Vector3(1, 2, 3)),
        "plane" => ProceduralMeshes.Plane(4, 2, 3),
        "cylinder" => ProceduralMeshes.Cylinder(0.5f, 2f, 7),
        "cone" => ProceduralMeshes.Cone(1f, 1.5f, 9),
        "sphere" => ProceduralMeshes.Sphere(1.5f, 8, 5),
        "capsule" => ProceduralMeshes.Capsule(0.4f, 2f, 8, 3),
        "fan" => ProceduralMeshes.Fan(3f, 80f, 6),
        _ => throw new ArgumentException(shape),
    };

    [Theory]
    [MemberData(nameof(Shapes))]
    public void Normals_are_unit_and_every_triangle_faces_outward(string shape)
    {
        var mesh = Make(shape);
        Assert.True(mesh.TriangleCount > 0);
        for (int i = 0; i < mesh.VertexCount; i++)
            Assert.InRange(mesh.Normals[i].Length(), 0.999f, 1.001f);

        // Shapes are convex (the flat ones face +Y), so outward means away from the centre of the bounds.
        var centre = mesh.Bounds.Center;
        for (int t = 0; t < mesh.IndexCount; t += 3)
        {
            var a = mesh.Vertices[mesh.Indices[t]];
            var b = mesh.Vertices[mesh.Indices[t + 1]];
            var c = mesh.Vertices[mesh.Indices[t + 2]];
            var face = Vector3.Cross(b - a, c - a);
            // A collapsed triangle has a zero cross product and therefore no facing, so it is
            // reported here before the direction tests.
            Assert.True(face.LengthSquared() > 1e-12f, $"{shape}: degenerate triangle {t / 3}");
            var outward = shape is "plane" or "fan" ? Vector3.UnitY : (a + b + c) / 3f - centre;
            Assert.True(Vector3.Dot(face, outward) > 0, $"{shape}: triangle {t / 3} faces inward");
            // Corner normals lean the same way as the face they belong to.
            var n = mesh.Normals[mesh.Indices[t]] + mesh.Normals[mesh.Indices[t + 1]] + mesh.Normals[mesh.Indices[t + 2]];
            Assert.True(Vector3.Dot(face, n) > 0, $"{shape}: triangle {t / 3} normals disagree with winding");
        }
    }

    [Theory]
    [InlineData("box", 1f, 2f, 3f)]
    [InlineData("cylinder", 1f, 2f, 1f)]
    [InlineData("cone", 2f, 1.5f, 2f)]
    [InlineData("sphere", 3f, 3f, 3f)]
    [InlineData("capsule", 0.8f, 2f, 0.8f)]
    public void Shapes_are_centred_with_the_requested_size(string shape, float x, float y, float z)
    {
        var b = Make(shape).Bounds;
        // Low-poly round shapes with an odd number of sides fall a little short of their radius on one side.
        Assert.Equal(0f, b.Center.Y, 4);
        // With 7 sides, the cylinder reaches 0.5 on the side with a corner but only 0.5 *
        // cos(180/7 degrees), about 0.45, on the opposite one. Its width there is about 0.95 and
        // its centre is off by about 0.025, inside both tolerances.
        Assert.InRange(b.Center.X, -0.05f * x, 0.05f * x);
        Assert.InRange(b.Center.Z, -0.05f * z, 0.05f * z);
        Assert.InRange(b.Size.X, x * 0.9f, x + 1e-4f);
        // Height does not depend on the number of sides, so it is compared closely. For the
        // capsule the 2 includes both round caps.
        Assert.Equal(y, b.Size.Y, 3);
        Assert.InRange(b.Size.Z, z * 0.9f, z + 1e-4f);
    }

    [Fact]
    public void Box_is_flat_shaded_with_twenty_four_vertices()
    {
        var box = ProceduralMeshes.Box();
        // Six faces with four corners of their own: sharing corners between faces would blend the
        // normals. Two triangles per face make 12.
        Assert.Equal(24, box.VertexCount);
        Assert.Equal(12, box.TriangleCount);
        Assert.Null(box.Colors);
        Assert.Equal(IndexFormat.UInt16, box.IndexFormat);
    }
}
