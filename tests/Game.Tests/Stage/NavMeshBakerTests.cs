/*
 * Checks that the baker builds its listed surfaces when it starts, using a list with a hole
 * between two real surfaces.
 */
using Evac.Engine;
using Evac.Engine.Navigation;

namespace Evac.Game.Tests.Stage;

public sealed class NavMeshBakerTests
{
    [Fact]
    public void Builds_every_surface_once_when_it_starts_and_logs_an_empty_slot()
    {
        using var game = new GameTestHost();
        var a = new GameObject("Surface A").AddComponent<NavMeshSurface>();
        var b = new GameObject("Surface B").AddComponent<NavMeshSurface>();
        a.Size = b.Size = new System.Numerics.Vector3(6f, 2f, 6f);
        var baker = new GameObject("Level").AddComponent<NavMeshBaker>();
        baker.navMeshSurfaces = new NavMeshSurface?[] { a, null, b };
        Assert.False(a.IsBuilt);

        // Three frames are run so that a build repeated every frame would push the counts past 1.
        // Surface b comes after the null, so it shows that the hole does not end the work.
        game.Step(3);

        Assert.True(a.IsBuilt && b.IsBuilt);
        Assert.Equal(1, a.BuildCount);
        Assert.Equal(1, b.BuildCount);
        Assert.Contains(game.Log.Entries, e => e.Message.Contains("empty surface slot"));
    }
}
