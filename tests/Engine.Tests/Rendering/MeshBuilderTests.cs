/*
 * Tests how MeshBuilder accumulates geometry and hands it over. Append transforms, tints and
 * reindexes a source mesh behind what is already there; ToMesh then produces a new mesh, while
 * WriteTo refills an existing dynamic one. The cases concentrate on what breaks silently in merged
 * meshes: index offsets, normals under non-uniform scale, winding under mirroring, and array
 * reuse.
 */
using System.Numerics;
using Evac.Engine.Rendering;

namespace Evac.Engine.Tests.Rendering;

public sealed class MeshBuilderTests
{
    [Fact]
    public void Appended_parts_are_placed_tinted_and_reindexed()
    {
        var box = ProceduralMeshes.Box();
        var red = Color.FromHex("#FF0000");
        var b = new MeshBuilder(4, 6);
        b.Append(box, Matrix4x4.Identity, Color.White);
        b.Append(box, Matrix4x4.CreateScale(2f) * Matrix4x4.CreateTranslation(10, 0, 0), red);
        var merged = b.ToMesh("merged");

        Assert.Equal(48, merged.VertexCount);
        Assert.Equal(72, merged.IndexCount);
        Assert.Equal(Color.White, merged.Colors![0]);
        Assert.Equal(red, merged.Colors![47]);
        // The first box owns indices 0 to 35 and vertices 0 to 23, so the second box's indices
        // must be shifted by 24. Without the shift they would draw the first box again.
        Assert.All(merged.Indices.AsSpan(36).ToArray(), i => Assert.InRange(i, 24, 47));
        // The bounds join both boxes: X starts at the unit box's -0.5, while Y and Z come from the
        // doubled box. On the far side, 10 + 1 gives X = 11.
        Assert.Equal(new Vector3(-0.5f, -1f, -1f), merged.Bounds.Min);
        Assert.Equal(new Vector3(11f, 1f, 1f), merged.Bounds.Max);
    }

    [Fact]
    public void Vertex_colours_multiply_with_the_tint()
    {
        var part = ProceduralMeshes.Box(Vector3.One, new Color(0.5f, 1f, 1f, 1f));
        var b = new MeshBuilder();
        b.Append(part, Matrix4x4.Identity, new Color(1f, 0.5f, 1f, 0.5f));
        // Channels multiply one by one, alpha included: 0.5 * 1, 1 * 0.5, 1 * 1, 1 * 0.5.
        Assert.Equal(new Color(0.5f, 0.5f, 1f, 0.5f), b.Colors[3]);
    }

    [Fact]
    public void Normals_follow_rotation_and_non_uniform_scale()
    {
        // A slanted face of a wedge-like skew: scaling X by 4 must tilt normals toward Y, not toward X.
        var b = new MeshBuilder();
        // The quad lies in the plane y = z, so its normal is (0, 1, -1) normalised, with a Y of
        // about 0.71.
        b.AddQuad(new Vector3(0, 0, 0), new Vector3(0, 1, 1), new Vector3(1, 1, 1), new Vector3(1, 0, 0), Color.White);
        var src = b.ToMesh();
        var scaled = new MeshBuilder();
        // Row-vector matrices apply left to right: stretch along Z first, then turn. The correct
        // normal before the turn is (0, 1, -0.25) normalised, Y about 0.97; scaling it like a
        // position would give (0, 1, -4), leaning the wrong way.
        scaled.Append(src, Matrix4x4.CreateScale(1, 1, 4) * Matrix4x4.CreateRotationY(MathF.PI / 2));
        var n = scaled.Normals[0];
        Assert.InRange(n.Length(), 0.999f, 1.001f);
        // The face rises along z; stretched 4× along z it becomes shallower, so the normal turns toward +Y.
        var original = src.Normals[0];
        Assert.True(MathF.Abs(n.Y) > MathF.Abs(original.Y), $"{original} → {n}");
        var p = scaled.Positions;
        var face = Vector3.Normalize(Vector3.Cross(p[1] - p[0], p[2] - p[0]));
        Assert.True(Vector3.Dot(face, n) > 0.999f, $"normal {n} is not the face normal {face}");
    }

    [Fact]
    public void Mirroring_transform_keeps_triangles_facing_outward()
    {
        var box = ProceduralMeshes.Box();
        var b = new MeshBuilder();
        // A negative scale on one axis reverses the winding, so the builder has to swap the corner
        // order to keep the faces visible.
        b.Append(box, Matrix4x4.CreateScale(-1, 1, 1) * Matrix4x4.CreateTranslation(3, 0, 0));
        var p = b.Positions;
        var idx = b.Indices;
        for (int t = 0; t < idx.Length; t += 3)
        {
            var face = Vector3.Cross(p[idx[t + 1]] - p[idx[t]], p[idx[t + 2]] - p[idx[t]]);
            // From the mirrored box's centre, moved to x = 3, to the triangle's centroid; for a
            // convex shape this points outward.
            var outward = (p[idx[t]] + p[idx[t + 1]] + p[idx[t + 2]]) / 3f - new Vector3(3, 0, 0);
            Assert.True(Vector3.Dot(face, outward) > 0);
            Assert.True(Vector3.Dot(b.Normals[idx[t]], outward) > 0);
        }
    }

    [Fact]
    public void Writing_into_a_dynamic_mesh_reuses_its_arrays_and_bumps_its_version()
    {
        var target = Mesh.CreateDynamic("dyn", 64, 96);
        var vertices = target.Vertices;
        var b = new MeshBuilder();
        b.Append(ProceduralMeshes.Box(), Matrix4x4.Identity);
        int v0 = target.Version;
        b.WriteTo(target);
        Assert.Same(vertices, target.Vertices);
        Assert.Equal(24, target.VertexCount);
        Assert.Equal(36, target.IndexCount);
        Assert.True(target.Version > v0);

        // Empties the builder first; otherwise the earlier box would be counted too and the total
        // would be 96 vertices.
        b.Clear();
        b.Append(ProceduralMeshes.Box(), Matrix4x4.Identity);
        b.Append(ProceduralMeshes.Box(), Matrix4x4.Identity);
        b.Append(ProceduralMeshes.Box(), Matrix4x4.Identity);
        b.WriteTo(target); // 72 vertices: outgrows the capacity, so the arrays are replaced.
        Assert.NotSame(vertices, target.Vertices);
        Assert.Equal(72, target.VertexCount);
        Assert.True(target.IsDynamic);
    }
}
