/*
 * Tests meshes that deform by weighted offsets, from the shared asset to the renderer that draws
 * it. BlendShapeMesh holds the base mesh and its shapes, and Bake writes the deformed result into
 * a target mesh. BlendShapeRenderer keeps weights of its own for a shared asset and offers the
 * mesh to draw. Most tests use the same triangle, whose offsets are chosen so that results are
 * easy to work out. A fresh host is built for each test and disposed after it, and its log is kept
 * so that warnings can be counted.
 */
using System.Numerics;
using Evac.Engine.Diagnostics;
using Evac.Engine.Rendering;

namespace Evac.Engine.Tests.Rendering.BlendShapes;

public sealed class BlendShapeTests : IDisposable
{
    private readonly MemoryLogSink log = new();
    private readonly HeadlessHost host;

    /// <summary>
    /// The sink is attached before the host starts, so warnings raised through the engine's logger
    /// reach the log that the tests count.
    /// </summary>
    public BlendShapeTests()
    {
        var logger = new Logger();
        logger.AddSink(log);
        host = new HeadlessHost(new EngineOptions { Logger = logger });
    }

    public void Dispose() => host.Dispose();

    private static readonly Vector3[] BasePositions = [new(1, 2, 3), new(0, 0, 0), new(-2, 4, 1)];
    /// <summary>
    /// These are the offsets at weight 100; smaller weights scale them down in proportion.
    /// </summary>
    private static readonly Vector3[] Slide = [new(4, -2, 8), new(2, 2, 2), new(0, 0, -6)];

    /// <summary>One triangle with vertex colours and a shape that slides and turns it.</summary>
    private static BlendShapeMesh Triangle()
    {
        var b = new MeshBuilder();
        b.AddVertex(BasePositions[0], Vector3.UnitY, Color.Red);
        b.AddVertex(BasePositions[1], Vector3.UnitY, Color.Green);
        b.AddVertex(BasePositions[2], Vector3.UnitY, Color.Blue);
        b.AddTriangle(0, 1, 2);
        var asset = new BlendShapeMesh(b.ToMesh("tri"));
        // Added in full to the up normal (0, 1, 0), this gives (1, 0, 0). At half weight the sum
        // is (0.5, 0.5, 0), which is why baked normals must be normalised again.
        var turn = new Vector3[] { new(1, -1, 0), new(1, -1, 0), new(1, -1, 0) };
        asset.AddShape("slide", Slide, turn);
        return asset;
    }

    /// <summary>
    /// Weights are percentages. At 50 the first vertex is (1, 2, 3) + 0.5 * (4, -2, 8) = (3, 1, 7).
    /// </summary>
    public static TheoryData<float, Vector3[], Vector3> Weights => new()
    {
        { 0f, [new(1, 2, 3), new(0, 0, 0), new(-2, 4, 1)], Vector3.UnitY },
        { 50f, [new(3, 1, 7), new(1, 1, 1), new(-2, 4, -2)], Vector3.Normalize(new Vector3(1, 1, 0)) },
        { 100f, [new(5, 0, 11), new(2, 2, 2), new(-2, 4, -5)], Vector3.UnitX },
    };

    [Theory]
    [MemberData(nameof(Weights))]
    public void Baking_moves_each_vertex_by_its_offset_times_the_weight(float weight, Vector3[] expected, Vector3 normal)
    {
        var asset = Triangle();
        var target = new Mesh("baked");
        asset.Bake([weight], target);

        Assert.Equal(3, target.VertexCount);
        Assert.Equal(expected, target.Vertices[..3]);
        for (int i = 0; i < 3; i++)
        {
            Assert.Equal(normal.X, target.Normals[i].X, 5);
            Assert.Equal(normal.Y, target.Normals[i].Y, 5);
        }
        Assert.Equal([0, 1, 2], target.Indices[..3]);
        Assert.Equal([Color.Red, Color.Green, Color.Blue], target.Colors![..3]);
        // The box starts from a vertex rather than from an empty box at the origin, so that the
        // origin does not widen it.
        var box = new Bounds(expected[0], expected[0]);
        foreach (var v in expected) box.Encapsulate(v);
        Assert.Equal(box, target.Bounds);
        Assert.Equal(BasePositions, asset.BaseMesh.Vertices[..3]); // the asset itself never moves
    }

    [Fact]
    public void Two_shapes_add_up()
    {
        var asset = Triangle();
        asset.AddShape("lift", [Vector3.UnitY * 10, Vector3.UnitY * 10, Vector3.UnitY * 10]);
        var target = new Mesh("baked");
        asset.Bake([50f, 50f], target);
        // Half of each shape is added to the base: (1, 2, 3) + (2, -1, 4) + (0, 5, 0).
        Assert.Equal(new Vector3(3, 6, 7), target.Vertices[0]);
    }

    [Fact]
    public void Baking_again_into_the_same_mesh_allocates_nothing_and_bumps_its_version()
    {
        var door = new GameObject("door").AddComponent<BlendShapeRenderer>();
        door.SharedMesh = Triangle();
        var target = new Mesh("collider shape");
        door.SetBlendShapeWeight(0, 10);
        door.BakeMesh(target); // first bake sizes the target
        _ = door.CurrentMesh; // and the first draw makes the renderer's own mesh
        int version = target.Version;

        // This counter covers only the current thread, so tests running on other threads do not
        // disturb it.
        long before = GC.GetAllocatedBytesForCurrentThread();
        for (int w = 0; w <= 100; w += 2)
        {
            door.SetBlendShapeWeight(0, w);
            door.BakeMesh(target);
            _ = door.CurrentMesh;
        }
        Assert.Equal(0, GC.GetAllocatedBytesForCurrentThread() - before);
        // Weights 0 to 100 in steps of 2 make 51 bakes, each raising the version by one.
        Assert.Equal(version + 51, target.Version);
        Assert.Equal(new Vector3(5, 0, 11), target.Vertices[0]);
    }

    [Fact]
    public void The_drawn_mesh_follows_the_weights_and_bad_weights_are_clamped_or_ignored()
    {
        var asset = Triangle();
        var r = new GameObject("cage").AddComponent<BlendShapeRenderer>();
        r.SharedMesh = asset;
        Assert.Same(asset.BaseMesh, r.CurrentMesh); // nothing deformed yet

        r.SetBlendShapeWeight(0, 102); // the cage's sequence overshoots; the shape stops at full
        Assert.Equal(100f, r.GetBlendShapeWeight(0));
        var drawn = r.CurrentMesh!;
        Assert.NotSame(asset.BaseMesh, drawn);
        Assert.Equal(new Vector3(5, 0, 11), drawn.Vertices[0]);
        int version = drawn.Version;
        Assert.Same(drawn, r.CurrentMesh);
        Assert.Equal(version, drawn.Version); // not rebuilt while nothing changed

        r.SetBlendShapeWeight(0, -4);
        Assert.Equal(0f, r.GetBlendShapeWeight(0));
        // With all weights back at zero the renderer returns the shared base mesh again instead of
        // its own copy.
        Assert.Same(asset.BaseMesh, r.CurrentMesh);

        // Shape 3 does not exist and NaN cannot be clamped, so both calls are ignored with a
        // warning. The total of two also shows that clamping 102 and -4 logged nothing.
        r.SetBlendShapeWeight(3, 50);
        r.SetBlendShapeWeight(0, float.NaN);
        Assert.Equal(2, log.Count(LogLevel.Warning));
        Assert.Equal(0f, r.GetBlendShapeWeight(0));
    }

    [Fact]
    public void Copies_share_the_shapes_and_keep_their_own_weights()
    {
        var asset = Triangle();
        var template = GameObject.CreateTemplate("cage");
        var tr = template.AddComponent<BlendShapeRenderer>();
        tr.SharedMesh = asset;
        // Set before copying, because the copies are expected to start from the template's weight.
        tr.SetBlendShapeWeight(0, 30);

        var a = EngineObject.Instantiate(template).GetComponent<BlendShapeRenderer>()!;
        var b = EngineObject.Instantiate(template).GetComponent<BlendShapeRenderer>()!;
        Assert.Same(asset, a.SharedMesh);
        Assert.Same(asset, b.SharedMesh);
        Assert.Equal(30f, b.GetBlendShapeWeight(0));

        a.SetBlendShapeWeight(0, 100);
        Assert.Equal(30f, b.GetBlendShapeWeight(0));
        Assert.Equal(30f, tr.GetBlendShapeWeight(0));
        // Each renderer deforms into a mesh of its own; with a shared one, the last bake would
        // show on both.
        Assert.NotSame(a.CurrentMesh, b.CurrentMesh);
        Assert.Equal(new Vector3(5, 0, 11), a.CurrentMesh!.Vertices[0]);
        // The sums are written out because the comparison is exact: 0.3 has no exact float form,
        // so a rounded literal such as 2.2 might differ in the last bit.
        Assert.Equal(new Vector3(1 + 4 * 0.3f, 2 - 2 * 0.3f, 3 + 8 * 0.3f), b.CurrentMesh!.Vertices[0]);
    }

    [Fact]
    public void A_shape_must_move_exactly_the_mesh_vertices()
    {
        var asset = Triangle();
        var ex = Assert.Throws<ArgumentException>(() => asset.AddShape("short", [Vector3.One]));
        Assert.Contains("'short'", ex.Message);
        // The refused shape leaves no trace: only "slide" is counted, still at index 0.
        Assert.Equal(1, asset.ShapeCount);
        Assert.Equal(0, asset.GetShapeIndex("slide"));
        Assert.Equal(-1, asset.GetShapeIndex("missing"));
    }
}
