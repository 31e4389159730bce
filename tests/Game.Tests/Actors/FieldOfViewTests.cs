using System.Numerics;

namespace Evac.Game.Tests.Actors;

/// <summary>The view cone's search results over time, and the character's reach cone.</summary>
public sealed class FieldOfViewTests : IDisposable
{
    private readonly ActorArena arena = new();

    public void Dispose() => arena.Dispose();

    [Fact]
    public void A_search_that_sees_nothing_keeps_the_last_target_and_two_in_sight_leave_the_last_found()
    {
        var zombie = arena.SpawnZombie(new Vector3(0, 0, -8), 0f);
        var player = arena.SpawnCharacter(new Vector3(-7, 0, -7));
        var a = arena.SpawnSurvivor(new Vector3(-1, 0, -5), 180f);
        var b = arena.SpawnSurvivor(new Vector3(1, 0, -5), 180f);
        arena.Begin();
        var fov = zombie.fov!;
        fov.FindVisibleTargets();
        Assert.Equal(new[] { a.Transform, b.Transform }.OrderBy(t => t.Name), fov.visibleTargets.OrderBy(t => t.Name));
        Assert.Same(fov.visibleTargets[^1], fov.currtarget);
        Assert.Equal(fov.visibleTargets.Select(t => t.Position), fov.visibleTargetsDistance);

        var last = fov.currtarget;
        a.GameObject.SetActive(false);
        b.GameObject.SetActive(false);
        fov.FindVisibleTargets();
        Assert.False(fov.isOnPov);
        Assert.Empty(fov.visibleTargets);
        Assert.Same(last, fov.currtarget);
        Assert.NotSame(player.Transform, fov.currtarget);
    }

    [Fact]
    public void The_reach_cone_of_an_armed_character_is_drawn_only_while_an_attack_is_ready()
    {
        var character = arena.SpawnCharacter(Vector3.Zero);
        arena.Begin();
        var reach = character.fov!;
        arena.Step();
        Assert.Equal(0f, reach.viewMesh!.Bounds.Size.Length()); // not armed: no reach, the fan collapses to its point

        arena.Spawn("Prefabs/Actors/Bat", Vector3.Zero);
        Assert.True(arena.StepUntil(() => character.weapon is not null, 1f));
        arena.Step();
        Assert.True(reach.viewMesh.IndexCount > 0);
        Assert.InRange(reach.viewMesh.Bounds.Size.X, 3.9f, 4.1f);

        // A zombie in reach draws a swing; the cone is cleared until the cooldown has run out.
        var zombie = arena.SpawnZombie(new Vector3(0, 0, 1.9f), 0f);
        Assert.True(arena.StepUntil(() => !character.canFire, 1f));
        arena.Step();
        Assert.Equal(0, reach.viewMesh.IndexCount);
        Assert.True(zombie.isHit);
        Assert.True(arena.StepUntil(() => character.canFire, 0.6f));
        arena.Step();
        Assert.True(reach.viewMesh.IndexCount > 0);
    }

    [Fact]
    public void A_cone_is_built_only_for_a_frame_that_is_drawn_or_reads_it_and_once_per_frame()
    {
        var zombie = arena.SpawnZombie(new Vector3(0, 0, -8), 0f);
        arena.SpawnCharacter(new Vector3(-7, 0, -7));
        arena.Begin();
        var fov = zombie.fov!;
        var drawn = fov.viewMeshFilter!.Mesh!; // the renderer's own reference does not build the cone
        Assert.True(fov.viewMesh!.IndexCount > 0);
        int built = drawn.Version;

        // The zombie turns every frame, so each frame has a cone of its own to build.
        zombie.Transform.EulerAngles = new Vector3(0, 10, 0);
        arena.Step();
        zombie.Transform.EulerAngles = new Vector3(0, 20, 0);
        arena.Step();
        Assert.Equal(built, drawn.Version); // nobody drew or read these frames

        zombie.Transform.EulerAngles = new Vector3(0, 30, 0);
        arena.Step();
        fov.viewMeshFilter.BeforeDraw!();
        int redrawn = drawn.Version;
        Assert.NotEqual(built, redrawn);
        fov.viewMeshFilter.BeforeDraw!();
        Assert.True(fov.viewMesh.IndexCount > 0);
        Assert.Equal(redrawn, drawn.Version); // the same frame is not built twice
    }
    [Fact]
    public void A_cone_whose_zombie_and_walls_stand_still_is_kept_and_a_turn_or_a_wall_placed_near_it_builds_it_again()
    {
        var zombie = arena.SpawnZombie(new Vector3(0, 0, -8), 0f);
        arena.SpawnCharacter(new Vector3(-7, 0, -7));
        arena.Begin();
        var fov = zombie.fov!;
        var drawn = fov.viewMeshFilter!.Mesh!;
        var versions = new List<int>();
        void Frame(Action? before = null)
        {
            before?.Invoke();
            arena.Step();
            fov.viewMeshFilter.BeforeDraw!();
            versions.Add(drawn.Version);
        }
        Frame();
        Frame();
        int reach = fov.viewMesh!.IndexCount;
        var wall = arena.Wall(new Vector3(0, 0, -6), new Vector3(4, 2, 0.3f));
        Frame();
        Assert.True(fov.viewMesh.Bounds.Size.Z < 3f, $"the wall cuts the cone short ({fov.viewMesh.Bounds.Size.Z})");
        Frame();
        Frame(() => zombie.Transform.EulerAngles = new Vector3(0, 90, 0));
        Frame();
        Frame(() => Evac.Engine.EngineObject.Destroy(wall));
        Frame();
        Frame();
        // Kept on the second frame, built again for the wall, kept, for the turn, kept, for the wall's going, kept.
        var kept = versions.Skip(1).Select((v, k) => v == versions[k]).ToArray();
        Assert.Equal(new[] { true, false, true, false, true, false, true, true }, kept);
        Assert.True(fov.viewMesh.IndexCount >= reach);
    }
}
