/*
 * Checks the meshes that ParticleBatch builds from live particle systems: vertex and triangle
 * counts, positions, winding, colours, growth and allocation. Burst sets up a system, a host step
 * makes it emit, and a batch then builds from the simulation's list of systems, taking those with
 * its own blend. The step has to come before Build, as there are no particles until then. Expected
 * corners follow from a start size of 2, which reaches 1 to each side of the particle.
 */
using System.Numerics;
using Evac.Engine.Particles;
using Evac.Engine.Rendering;

namespace Evac.Engine.Tests.Particles;

public sealed class ParticleBatchTests : IDisposable
{
    private readonly HeadlessHost host = new();

    public void Dispose() => host.Dispose();

    /// <summary>
    /// The object is inactive while it is configured, so activation starts the system with these
    /// settings. Zero speed and a sphere of radius 0 keep the particles exactly at the given point,
    /// which lets the tests state exact bounds.
    /// </summary>
    private static ParticleSystem Burst(int count, ParticleBlend blend, ParticleRenderMode mode, Vector3 at)
    {
        var go = new GameObject("fx");
        go.SetActive(false);
        go.Transform.Position = at;
        var ps = go.AddComponent<ParticleSystem>();
        ps.RateOverTime = 0;
        ps.StartSpeed = 0;
        ps.StartSize = 2;
        ps.Shape = EmissionShape.Sphere(0);
        ps.Bursts = [new ParticleBurst(0, count)];
        ps.Blend = blend;
        ps.RenderMode = mode;
        go.SetActive(true);
        return ps;
    }

    [Fact]
    public void Each_blend_gets_one_mesh_of_camera_facing_squares_and_cubes_in_world_space()
    {
        Burst(3, ParticleBlend.Alpha, ParticleRenderMode.Billboard, new Vector3(5, 1, 0));
        Burst(2, ParticleBlend.Alpha, ParticleRenderMode.Cube, new Vector3(0, 0, 4));
        Burst(7, ParticleBlend.Additive, ParticleRenderMode.Billboard, Vector3.Zero);
        host.Step();
        var systems = ParticleSimulation.For(host.Engine).Systems;
        var alpha = new ParticleBatch(ParticleBlend.Alpha);
        var additive = new ParticleBatch(ParticleBlend.Additive);

        // A camera looking straight down: right is +X, up on screen is +Z.
        alpha.Build(systems, Vector3.UnitX, Vector3.UnitZ);
        // Both batches get the same list; the counts below show that each skips the other's blend.
        additive.Build(systems, Vector3.UnitX, Vector3.UnitZ);

        Assert.Equal(5, alpha.ParticleCount);
        // A square has 4 vertices and 2 triangles, a cube 8 and 12: 12 + 16 = 28 vertices and 6 +
        // 24 = 30 triangles.
        Assert.Equal(3 * 4 + 2 * 8, alpha.Mesh.VertexCount);
        Assert.Equal(3 * 2 + 2 * 12, alpha.Mesh.TriangleCount);
        Assert.Equal(7, additive.ParticleCount);
        Assert.Equal(new Bounds(new Vector3(4, 1, -1), new Vector3(6, 1, 1)), Square(alpha.Mesh, 0));
        // The first cube starts at vertex 12, after three squares of 4. This relies on the systems
        // being drawn in the order they were made.
        Assert.Equal(new Bounds(new Vector3(-1, -1, 3), new Vector3(1, 1, 5)), Box(alpha.Mesh, 12));

        // Every triangle faces outward: squares toward the camera (up), cube faces away from the cube's centre.
        var m = alpha.Mesh;
        for (int t = 0; t < m.TriangleCount; t++)
        {
            var (a, b, c) = (m.Vertices[m.Indices[t * 3]], m.Vertices[m.Indices[t * 3 + 1]], m.Vertices[m.Indices[t * 3 + 2]]);
            var normal = Vector3.Cross(b - a, c - a);
            // Triangles 0 to 5 belong to the three squares. For the cubes, outward is the
            // direction from their shared centre (0, 0, 4) to the middle of the triangle.
            var outward = t < 6 ? Vector3.UnitY : (a + b + c) / 3 - new Vector3(0, 0, 4);
            Assert.True(Vector3.Dot(normal, outward) > 0, $"triangle {t} faces inward");
        }
    }

    [Fact]
    public void A_soft_particle_is_a_camera_facing_disc_that_fades_from_its_colour_at_the_centre_to_nothing_at_the_rim()
    {
        var ps = Burst(2, ParticleBlend.Additive, ParticleRenderMode.Soft, new Vector3(3, 0, 0));
        // Set after activation but before the step that fires the burst, so the particles still
        // take this colour.
        ps.StartColor = new Color(1f, 0.8f, 0.2f, 0.9f);
        host.Step();
        var batch = new ParticleBatch(ParticleBlend.Additive);
        batch.Build(ParticleSimulation.For(host.Engine).Systems, Vector3.UnitX, Vector3.UnitZ);

        var m = batch.Mesh;
        Assert.Equal(2, batch.ParticleCount);
        // A disc is one centre vertex and 8 rim vertices, joined by 8 triangles.
        Assert.Equal(2 * 9, m.VertexCount);
        Assert.Equal(2 * 8, m.TriangleCount);
        var centre = m.Vertices[0];
        Assert.Equal(0.9f, m.Colors![0].A, 4);
        for (int i = 1; i < 9; i++)
        {
            Assert.Equal(1f, Vector3.Distance(centre, m.Vertices[i]), 4);
            Assert.Equal(0f, m.Colors[i].A);
            // Red stays the same out to the rim, so the fade is in alpha alone.
            Assert.Equal(m.Colors[0].R, m.Colors[i].R);
        }
        for (int t = 0; t < m.TriangleCount; t++)
        {
            var (a, b, c) = (m.Vertices[m.Indices[t * 3]], m.Vertices[m.Indices[t * 3 + 1]], m.Vertices[m.Indices[t * 3 + 2]]);
            Assert.True(Vector3.Dot(Vector3.Cross(b - a, c - a), Vector3.UnitY) > 0, $"triangle {t} faces away from the camera");
        }
    }

    [Fact]
    public void Rebuilding_allocates_nothing_and_particles_beyond_the_capacity_are_counted_as_dropped()
    {
        Burst(40, ParticleBlend.Alpha, ParticleRenderMode.Billboard, Vector3.Zero);
        host.Step();
        var systems = ParticleSimulation.For(host.Engine).Systems;
        // Room for 100 vertices is 25 squares of 4, so 15 of the 40 particles don't fit.
        var small = new ParticleBatch(ParticleBlend.Alpha, vertexCapacity: 100);
        // The first build may make or grow arrays, so it runs before the measurement.
        small.Build(systems, Vector3.UnitX, Vector3.UnitY);

        long before = GC.GetAllocatedBytesForCurrentThread();
        for (int i = 0; i < 50; i++) small.Build(systems, Vector3.UnitX, Vector3.UnitY);
        Assert.Equal(0, GC.GetAllocatedBytesForCurrentThread() - before);
        Assert.Equal(25, small.ParticleCount);
        // Still 15 after 51 builds: the count is for the last build and doesn't add up.
        Assert.Equal(15, small.DroppedCount);
    }

    // An empty or quiet batch holds room for a few dozen particles instead of its whole capacity (16,384 vertices);
    // it grows by powers of two to what a frame holds, and stops at the capacity, dropping the rest.
    [Theory]
    [InlineData(0, 256, 0)]
    [InlineData(3, 256, 0)]
    [InlineData(100, 512, 0)]
    [InlineData(5000, 16_384, 5000 - 16_384 / 4)]
    public void The_mesh_grows_to_what_a_frame_holds_up_to_the_capacity(int particles, int vertexRoom, int dropped)
    {
        if (particles > 0)
        {
            // The empty burst is replaced before the first step, and the maximum is set to match,
            // so the system itself doesn't cut the count.
            var ps = Burst(0, ParticleBlend.Alpha, ParticleRenderMode.Billboard, Vector3.Zero);
            ps.MaxParticles = particles;
            ps.Bursts = [new ParticleBurst(0, particles)];
        }
        host.Step();
        var batch = new ParticleBatch(ParticleBlend.Alpha);
        batch.Build(ParticleSimulation.For(host.Engine).Systems, Vector3.UnitX, Vector3.UnitZ);
        // The array's length is the room held, VertexCount the part in use: 100 particles use 400
        // vertices in room for 512, and 5,000 are cut to 4,096 with 904 dropped.
        Assert.Equal(vertexRoom, batch.Mesh.Vertices.Length);
        Assert.Equal((particles - dropped, dropped), (batch.ParticleCount, batch.DroppedCount));
        Assert.Equal((particles - dropped) * 4, batch.Mesh.VertexCount);
        Assert.True(batch.Mesh.Indices.Length >= batch.Mesh.IndexCount && batch.Mesh.Indices.Length % 3 == 0);
    }

    private static Bounds Square(Mesh m, int first) => Around(m, first, 4);
    private static Bounds Box(Mesh m, int first) => Around(m, first, 8);

    /// <summary>
    /// Bounds of a run of vertices; first + count must not pass the end of the vertex array.
    /// </summary>
    private static Bounds Around(Mesh m, int first, int count)
    {
        var b = Bounds.Empty;
        for (int i = first; i < first + count; i++) b.Encapsulate(m.Vertices[i]);
        return b;
    }
}
