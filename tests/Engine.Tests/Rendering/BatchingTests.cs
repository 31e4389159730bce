/*
 * Checks the vertex data that batching produces without opening a window. VertexStaging collects
 * transformed parts into shared position, normal, colour, material and index buffers, and
 * DynamicBatch spreads parts over chunks that grow with their content. PackedNormal squeezes a
 * normal into 32 bits and reads it back. Most tests append a box, which has 24 vertices and 36
 * indices, so the offsets and capacities below are multiples of those numbers.
 */
using System.Numerics;
using Evac.Engine.Raylib;
using Evac.Engine.Rendering;
using EColor = Evac.Engine.Rendering.Color;

namespace Evac.Engine.Tests.Rendering;

/// <summary>The CPU side of batching: what goes into the vertex buffers of one merged draw.</summary>
public sealed class BatchingTests
{
    [Fact]
    public void Parts_bake_their_placement_colour_and_material_flags()
    {
        var staging = new VertexStaging(1024, 2048);
        var box = ProceduralMeshes.Box();
        var shirt = EColor.FromHex("#4FA3E0");
        staging.Append(box, Matrix4x4.CreateTranslation(0, 1, 0), shirt, unlit: false, EColor.Black);
        // Scale comes first and translation second, so the half-size box is centred on x = 5 and
        // spans 4.75 to 5.25. In the other order the offset would be halved too.
        staging.Append(box, Matrix4x4.CreateScale(0.5f) * Matrix4x4.CreateTranslation(5, 0, 0), EColor.White, unlit: true,
            new EColor(0.2f, 0.1f, 0f));

        Assert.Equal(48, staging.VertexCount);
        Assert.Equal(72, staging.IndexCount);
        Assert.Equal(new Raylib_cs.Color(0x4F, 0xA3, 0xE0, 0xFF), staging.Colors[0]);
        Assert.Equal(new Raylib_cs.Color(255, 255, 255, 255), staging.Colors[30]);
        // Material bytes: emission in red, green and blue, the unlit flag in alpha.
        Assert.Equal(new Raylib_cs.Color(0, 0, 0, 0), staging.Materials[0]);
        // Emission is rounded to bytes: 0.2 * 255 is 51, and 0.1 * 255 is 25.5, which becomes 26.
        Assert.Equal(new Raylib_cs.Color(51, 26, 0, 255), staging.Materials[30]);
        // The second box starts at vertex 24 and index 36. Its indices must be shifted by 24, or
        // they would draw the first box again.
        for (int i = 24; i < 48; i++)
        {
            Assert.InRange(staging.Positions[i].X, 4.75f, 5.25f);
            Assert.InRange((int)staging.Indices[36 + (i - 24) % 36], 24, 47);
        }
        Assert.InRange(staging.Positions[0].Y, 0.5f, 1.5f);
    }

    [Fact]
    public void Mesh_vertex_colours_are_tinted_by_the_material()
    {
        var staging = new VertexStaging(64, 64);
        var fan = ProceduralMeshes.Fan(2f, 90f, 4, new EColor(1f, 1f, 1f, 0.5f));
        staging.Append(fan, Matrix4x4.Identity, new EColor(1f, 0f, 0f, 0.5f), unlit: true, EColor.Black);
        // Mesh and material colours multiply, alpha included: 0.5 * 0.5 = 0.25, times 255 is
        // 63.75, which rounds to 64.
        Assert.Equal(new Raylib_cs.Color(255, 0, 0, 64), staging.Colors[0]);
    }

    [Fact]
    public void Mirrored_parts_are_rewound()
    {
        var staging = new VertexStaging(64, 64);
        var box = ProceduralMeshes.Box();
        // A scale with one negative axis turns the winding of each triangle around, so Append has
        // to swap it back for the faces to keep pointing outwards.
        staging.Append(box, Matrix4x4.CreateScale(1, 1, -1), EColor.White, false, EColor.Black);
        for (int t = 0; t < staging.IndexCount; t += 3)
        {
            var a = staging.Positions[staging.Indices[t]];
            var b = staging.Positions[staging.Indices[t + 1]];
            var c = staging.Positions[staging.Indices[t + 2]];
            // The box is centred on the origin, so a triangle's centroid also points outwards; a
            // positive dot product means that the winding agrees.
            Assert.True(Vector3.Dot(Vector3.Cross(b - a, c - a), (a + b + c) / 3f) > 0);
        }
    }

    [Fact]
    public void Shadow_discs_face_up_and_fade_to_clear_at_the_rim()
    {
        var staging = new VertexStaging(64, 256);
        staging.AppendShadow(new Vector3(3, 0.02f, -1), 0.5f, new EColor(0, 0, 0, 0.5f), 12);
        Assert.Equal(VertexStaging.ShadowVertices(12), staging.VertexCount);
        Assert.Equal(VertexStaging.ShadowIndices(12), staging.IndexCount);
        for (int t = 0; t < staging.IndexCount; t += 3)
        {
            var a = staging.Positions[staging.Indices[t]];
            var face = Vector3.Cross(staging.Positions[staging.Indices[t + 1]] - a, staging.Positions[staging.Indices[t + 2]] - a);
            // With counter-clockwise winding the cross product is the face normal, so a positive Y
            // means the disc is seen from above.
            Assert.True(face.Y > 0);
        }
        Assert.Equal(128, staging.Colors[0].A);
        // The last vertex written lies on the rim, which the distance check below confirms by
        // finding it one radius from the centre.
        Assert.Equal(0, staging.Colors[staging.VertexCount - 1].A);
        Assert.Equal(0.5f, Vector3.Distance(new Vector3(3, 0.02f, -1), staging.Positions[staging.VertexCount - 1]), 4);
    }

    [Fact]
    public void Staging_reports_when_a_part_no_longer_fits()
    {
        // There is room for one box but not two: a second would need 48 vertices and 72 indices.
        var staging = new VertexStaging(30, 60);
        var box = ProceduralMeshes.Box();
        Assert.True(staging.Fits(box.VertexCount, box.IndexCount));
        staging.Append(box, Matrix4x4.Identity, EColor.White, false, EColor.Black);
        Assert.False(staging.Fits(box.VertexCount, box.IndexCount));
        staging.Clear();
        Assert.True(staging.Fits(box.VertexCount, box.IndexCount));
    }

    [Fact]
    public void Growing_staging_keeps_what_it_holds()
    {
        var staging = new VertexStaging(24, 36);
        var box = ProceduralMeshes.Box();
        staging.Append(box, Matrix4x4.CreateTranslation(3, 0, 0), EColor.FromHex("#4FA3E0"), false, EColor.Black);
        // These copies are taken before growing, so the comparison is against the old contents
        // even if the buffers are replaced.
        var positions = staging.Positions.ToArray();
        var indices = staging.Indices.ToArray();
        staging.EnsureCapacity(48, 72);
        Assert.Equal((48, 72), (staging.VertexCapacity, staging.IndexCapacity));
        Assert.Equal(positions, staging.Positions[..24]);
        Assert.Equal(indices, staging.Indices[..36]);
        // The first box fills 24 of 48 vertices and 36 of 72 indices, so a second fits exactly.
        Assert.True(staging.Fits(box.VertexCount, box.IndexCount));
    }

    // A batch holds room for what its frames held, by powers of two from 1,024 vertices, instead of a whole chunk of
    // 16,384 from the first part; chunks still end where a full chunk would (16,384 vertices).
    [Theory]
    [InlineData(1, 1024, 1)]
    [InlineData(100, 4096, 1)]
    [InlineData(682, 16384, 1)]
    [InlineData(683, 16384 + 1024, 2)]
    public void A_dynamic_batch_holds_room_for_what_it_was_given(int boxes, int capacity, int chunks)
    {
        using var batch = new DynamicBatch("test");
        var box = ProceduralMeshes.Box();
        // 100 boxes need 2,400 vertices, so the capacity is 4,096. 682 boxes need 16,368 and still
        // fit one full chunk; box 683 would reach 16,392, so it goes whole into a second chunk of
        // 1,024.
        for (int i = 0; i < boxes; i++) batch.Append(box, Matrix4x4.CreateTranslation(i, 0, 0), EColor.White, false, EColor.Black);
        Assert.Equal((capacity, chunks), (batch.VertexCapacity, batch.ChunkCount));
        Assert.Equal(boxes * box.VertexCount, batch.VertexCount);
    }

    // Normals go to the GPU in 32 bits; what it reads back must stay within a thousandth of the normal, with the axes
    // (most of a level's faces) exact, since the lighting and the choice of program (upright faces) follow it.
    [Theory]
    [InlineData(0f, 1f, 0f)]
    [InlineData(0f, -1f, 0f)]
    [InlineData(1f, 0f, 0f)]
    [InlineData(0f, 0f, -1f)]
    [InlineData(0.6f, 0.8f, 0f)]
    [InlineData(-0.48f, 0.6f, -0.64f)]
    [InlineData(0.577f, -0.577f, 0.577f)]
    public void Packed_normals_read_back_as_they_were(float x, float y, float z)
    {
        var n = new Vector3(x, y, z);
        var back = PackedNormal.Unpack(PackedNormal.Pack(n));
        // An error of a thousandth on each of three axes adds up to a distance of about 0.0017.
        Assert.InRange(Vector3.Distance(n, back), 0f, 0.0017f);
        // Y can be read without unpacking the rest, and must match the full unpacking exactly.
        Assert.Equal(back.Y, PackedNormal.Y(PackedNormal.Pack(n)));
        foreach (var (c, b) in new[] { (x, back.X), (y, back.Y), (z, back.Z) })
            if (c is 0f or 1f or -1f) Assert.Equal(c, b);
    }

    [Fact]
    public void Placed_normals_are_packed_unit_normals_of_the_placed_faces()
    {
        var staging = new VertexStaging(64, 64);
        // Turned a quarter about Z and stretched: the box's +Y faces now face -X, still of unit length.
        staging.Append(ProceduralMeshes.Box(), Matrix4x4.CreateScale(1, 3, 1) * Matrix4x4.CreateRotationZ(MathF.PI / 2), EColor.White, false, EColor.Black);
        var box = ProceduralMeshes.Box();
        for (int i = 0; i < staging.VertexCount; i++)
        {
            // The stretch is left out of the expected normal because it runs along a box axis: the
            // face directions stay the same and only the rotation turns them.
            var expected = Vector3.Normalize(Vector3.TransformNormal(box.Normals[i], Matrix4x4.CreateRotationZ(MathF.PI / 2)));
            Assert.InRange(Vector3.Distance(expected, PackedNormal.Unpack(staging.Normals[i])), 0f, 0.0017f);
        }
    }
}
