/*
 * Covers the registry of renderers that the engine keeps in its RenderWorld. Renderers enter and
 * leave the list as they are enabled, activated, copied or destroyed, and StaticVersion changes
 * when the static set does, so that code caching static geometry can tell it is stale. The last
 * test checks the world-space bounds.
 */
using System.Numerics;
using Evac.Engine.Rendering;

namespace Evac.Engine.Tests.Rendering;

public sealed class RenderWorldTests : IDisposable
{
    private readonly HeadlessHost host = new();

    public void Dispose() => host.Dispose();

    private RenderWorld World => RenderWorld.Of(host.Engine);

    private static MeshRenderer Make(string name, bool isStatic)
    {
        // IsStatic is set before the renderer is added, so the renderer registers as static from
        // the start. Setting it later needs Reclassify.
        var go = new GameObject(name) { IsStatic = isStatic };
        var r = go.AddComponent<MeshRenderer>();
        r.Mesh = ProceduralMeshes.Box();
        r.Material = new Material("m");
        return r;
    }

    [Fact]
    public void Renderers_are_listed_while_enabled_on_active_objects_and_copies_list_themselves()
    {
        var a = Make("a", false);
        var b = Make("b", false);
        Assert.Equal(2, World.Renderers.Count);
        a.Enabled = false;
        Assert.Equal(new[] { b }, World.Renderers);
        a.Enabled = true;
        b.GameObject.SetActive(false);
        Assert.Equal(new[] { a }, World.Renderers);

        var copy = EngineObject.Instantiate(a.GameObject);
        Assert.Equal(2, World.Renderers.Count);
        Assert.Same(a.Mesh, copy.GetComponent<MeshRenderer>()!.Mesh);
        EngineObject.Destroy(a.GameObject);
        // Destroy only marks the object; it leaves the list when the frame ends.
        host.Step();
        Assert.Equal(new Renderer[] { copy.GetComponent<MeshRenderer>()! }, World.Renderers);
    }

    [Fact]
    public void Static_version_changes_only_for_static_renderers()
    {
        int v = World.StaticVersion;
        var moving = Make("moving", false);
        moving.Material = new Material("other");
        Assert.Equal(v, World.StaticVersion);

        var wall = Make("wall", true);
        // Arguments are evaluated left to right, so the old v is passed first and then v takes the
        // new version, ready for the next check.
        Assert.NotEqual(v, v = World.StaticVersion);
        wall.Material = new Material("brick");
        Assert.NotEqual(v, v = World.StaticVersion);
        wall.Enabled = false;
        Assert.NotEqual(v, v = World.StaticVersion);

        // Marked static after its renderer was added: the host's check moves it over.
        moving.GameObject.IsStatic = true;
        Assert.True(World.Reclassify(moving));
        Assert.True(RenderWorld.IsBatchedAsStatic(moving));
        Assert.NotEqual(v, World.StaticVersion);
        // Nothing has changed since the first call, so the second reports false.
        Assert.False(World.Reclassify(moving));
    }

    [Fact]
    public void World_bounds_follow_the_transform()
    {
        var r = Make("r", false);
        r.Transform.Position = new Vector3(5, 0, 0);
        r.Transform.LocalScale = new Vector3(2, 1, 1);
        r.Transform.EulerAngles = new Vector3(0, 90, 0);
        // The unit box is stretched to 2 along X, and the 90 degree yaw turns that length onto Z.
        // Around x = 5 this leaves X from 4.5 to 5.5 and Z from -1 to 1.
        var b = r.WorldBounds;
        Assert.True(Vector3.Distance(new Vector3(4.5f, -0.5f, -1f), b.Min) < 1e-4f, $"{b}");
        Assert.True(Vector3.Distance(new Vector3(5.5f, 0.5f, 1f), b.Max) < 1e-4f, $"{b}");
    }
}
