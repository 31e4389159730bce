/*
 * Checks how a mesh is reduced to flat outlines on the ground for collision. MeshFootprint reads a
 * mesh, drops the parts outside a height band and gives one outline per remaining part, with world
 * Z stored as the Y of each 2D point. It follows later bakes into the same mesh, and
 * FootprintVersion tells when that happened. The last test joins the pieces: a blend shape moves a
 * door, the bake updates its collider, and a physics body is stopped or let through.
 */
using System.Numerics;
using Evac.Engine.Physics;
using Evac.Engine.Rendering;

namespace Evac.Engine.Tests.Rendering.BlendShapes;

public sealed class MeshFootprintTests : IDisposable
{
    private readonly HeadlessHost host = new(null, 0.02f);

    public void Dispose() => host.Dispose();

    /// <summary>
    /// The boxes share one mesh but no vertices, which is how the footprint can treat them as
    /// separate parts.
    /// </summary>
    private static Mesh Boxes(params (Vector3 Center, Vector3 Size)[] boxes)
    {
        var b = new MeshBuilder();
        foreach (var (c, s) in boxes) ProceduralMeshes.AddBox(b, c, s, Color.Gray);
        return b.ToMesh("boxes");
    }

    /// <summary>
    /// Sorting makes the comparison independent of the corner an outline starts at and of its
    /// direction.
    /// </summary>
    private static List<Vector2> Sorted(ReadOnlySpan<Vector2> outline)
        => outline.ToArray().OrderBy(p => p.X).ThenBy(p => p.Y).ToList();

    [Fact]
    public void Each_part_within_the_height_band_leaves_the_outline_of_its_corners()
    {
        var footprint = new MeshFootprint(Boxes(
            (new Vector3(0, 1, 0), new Vector3(0.5f, 2, 4)),      // a door standing on the floor
            (new Vector3(3, 0.5f, 3), new Vector3(1, 1, 1)),      // a crate
            (new Vector3(6, -1, 0), new Vector3(1, 1, 1)),        // spikes sunk into the floor
            (new Vector3(9, 3.5f, 0), new Vector3(1, 1, 1))));    // a door lifted out of the way

        // The door spans heights 0 to 2 and the crate 0 to 1, so both stay. The spikes end at -0.5
        // and the lifted door begins at 3, so both are left out.
        Assert.Equal(2, footprint.OutlineCount);
        Assert.Equal([new(-0.25f, -2), new(-0.25f, 2), new(0.25f, -2), new(0.25f, 2)], Sorted(footprint.GetOutline(0)));
        Assert.Equal([new(2.5f, 2.5f), new(2.5f, 3.5f), new(3.5f, 2.5f), new(3.5f, 3.5f)], Sorted(footprint.GetOutline(1)));
    }

    [Fact]
    public void A_round_part_keeps_every_corner_of_its_rim()
    {
        var footprint = new MeshFootprint(ProceduralMeshes.Cylinder(1.5f, 2f, segments: 12));
        Assert.Equal(1, footprint.OutlineCount);
        var rim = footprint.GetOutline(0).ToArray();
        Assert.Equal(12, rim.Length);
        Assert.All(rim, p => Assert.Equal(1.5f, p.Length(), 4));
        for (int i = 0; i < rim.Length; i++) // counter-clockwise: every corner turns left
        {
            Vector2 a = rim[i], b = rim[(i + 1) % rim.Length], c = rim[(i + 2) % rim.Length];
            // The cross product of two successive edges is positive for a left turn; zero would
            // mean a redundant corner on a straight edge.
            Assert.True((b.X - a.X) * (c.Y - b.Y) - (b.Y - a.Y) * (c.X - b.X) > 0);
        }
    }

    [Fact]
    public void The_outline_follows_bakes_without_allocating()
    {
        var asset = new BlendShapeMesh(Boxes((new Vector3(0, 1, 0), new Vector3(1, 2, 1))));
        var slide = new Vector3[asset.BaseMesh.VertexCount];
        Array.Fill(slide, new Vector3(0, 0, 10));
        asset.AddShape("slide", slide);
        var baked = new Mesh("baked");
        asset.Bake([0f], baked);
        var footprint = new MeshFootprint(baked);
        int version = footprint.FootprintVersion;
        Assert.Equal(version, footprint.FootprintVersion); // unchanged mesh, unchanged outline

        // The array is made once, outside the measured stretch, and only its value changes in the
        // loop.
        float[] weight = [0f];
        long before = GC.GetAllocatedBytesForCurrentThread();
        for (int w = 2; w <= 100; w += 2)
        {
            weight[0] = w;
            asset.Bake(weight, baked);
            _ = footprint.FootprintVersion;
            _ = footprint.GetOutline(0);
        }
        Assert.Equal(0, GC.GetAllocatedBytesForCurrentThread() - before);
        // Weights 2 to 100 in steps of 2 make 50 bakes, and each one raises the version once.
        Assert.Equal(version + 50, footprint.FootprintVersion);
        Assert.All(footprint.GetOutline(0).ToArray(), p => Assert.InRange(p.Y, 9.5f, 10.5f));
    }

    [Fact]
    public void A_door_whose_weight_goes_from_100_to_0_first_blocks_then_lets_a_body_through()
    {
        // The base mesh is the open door, slid 4.5 along +Z; its one shape closes it across the corridor.
        var asset = new BlendShapeMesh(Boxes((new Vector3(0, 1, 4.5f), new Vector3(0.5f, 2, 4))));
        var close = new Vector3[asset.BaseMesh.VertexCount];
        Array.Fill(close, new Vector3(0, 0, -4.5f));
        asset.AddShape("close", close);

        var door = new GameObject("door");
        door.Transform.Position = new Vector3(2, 0, 0);
        var look = door.AddComponent<BlendShapeRenderer>();
        look.SharedMesh = asset;
        // At full weight the offset of -4.5 cancels the slide, so the door spans z from -2 to 2
        // and stands in the actor's way.
        look.SetBlendShapeWeight(0, 100);
        var baked = new Mesh("door collider");
        look.BakeMesh(baked);
        // The footprint keeps reading this mesh, so later bakes into it move the collider without
        // assigning Source again.
        door.AddComponent<MeshCollider>().Source = new MeshFootprint(baked);

        var actor = new GameObject("actor");
        var body = actor.AddComponent<Rigidbody>();
        actor.AddComponent<SphereCollider>().Radius = 0.4f;

        void Push(int steps)
        {
            for (int i = 0; i < steps; i++)
            {
                // Velocity is set again before each step, so a contact that stops the body does
                // not end the push.
                body.Velocity = new Vector3(3, 0, 0);
                host.Step();
            }
        }

        Push(60);
        // The face at 1.75 less the sphere's radius of 0.4 puts the centre at about 1.35.
        Assert.InRange(actor.Transform.Position.X, 1.3f, 1.36f); // against the door's face at x = 1.75

        // The near edge sits at z = -2 + 4.5 * (100 - w) / 100. It passes the sphere's radius of
        // 0.4 just below w = 47, so the way clears before the loop ends.
        for (float w = 100; w >= 0; w -= 2)
        {
            look.SetBlendShapeWeight(0, w);
            look.BakeMesh(baked);
            Push(1);
        }
        Push(40);
        Assert.True(actor.Transform.Position.X > 3, $"the actor stopped at x = {actor.Transform.Position.X}");
    }
}
