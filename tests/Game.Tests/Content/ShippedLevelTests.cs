/*
 * Loads real level files through GameManager and checks the running result. The constructor
 * installs the content and builds a manager with its cameras, and each test then sets LatestLevel,
 * starts Preload as a sequence and steps the host until the level stands. One test checks the cast
 * and pushes the character against a wall, the other plans paths over the navigation grid and
 * probes them with physics for crates and barrels. Everything lives in one GameTestHost, made and
 * disposed for each test case.
 */
using System.Numerics;
using Evac.Engine;
using Evac.Engine.Diagnostics;
using Evac.Engine.Navigation;
using Evac.Engine.Physics;
using Evac.Engine.Rendering;

namespace Evac.Game.Tests.Content;

/// <summary>The shipped level files loaded by the game itself, from the data and resource folders beside the tests.</summary>
public sealed class ShippedLevelTests : IDisposable
{
    private readonly GameTestHost game = new(seed: 7, persistentPrefs: true);
    private readonly GameManager manager;

    public ShippedLevelTests()
    {
        GameContent.Install(game.Engine);
        manager = new GameObject("GameManager").AddComponent<GameManager>();
        var camObject = new GameObject("Main Camera");
        manager.cam = camObject.AddComponent<Camera>();
        manager.mainCamera = camObject.AddComponent<MainCamera>();
        manager.mainCamera.Enabled = false;
        game.Step();
    }

    public void Dispose() => game.Dispose();

    /// <summary>
    /// The survivor count includes the caged ones: level 2 has one survivor and one cage, so
    /// totalAI is 1 and not 0. Zombies are counted apart in totalEnemy.
    /// </summary>
    [Theory]
    [InlineData(1, 1, 0, 0, 18f)]
    [InlineData(2, 1, 1, 0, 12f)]
    [InlineData(3, 4, 0, 0, 13f)]
    [InlineData(4, 1, 0, 2, 18f)]
    public void Each_level_loads_with_its_cast_and_its_walls_hold_the_character(int file, int survivors, int caged, int zombies, float halfDepth)
    {
        manager.LatestLevel = file;
        var load = manager.StartSequence(manager.Preload());
        // Both conditions matter: the controller may be set while the sequence is still running,
        // and the checks below need the finished level. The limit of 2000 steps turns a stuck load
        // into a failure instead of a hang.
        Assert.True(game.Host.StepUntil(() => manager.LevelController is not null && !load.IsRunning, 2000), "the level did not load");

        var level = manager.LevelController!;
        Assert.Equal($"Level {file}", level.Name);
        Assert.NotNull(level.character);
        Assert.NotNull(level.safeArea?.winPos);
        Assert.NotNull(level.safeArea!.animatorVan);
        Assert.Equal(survivors, level.totalAI);
        Assert.Equal(caged, level.allAIFollow.Count(a => a.isCage));
        Assert.Equal(caged, level.GetComponentsInChildren<Cage>().Count);
        Assert.Equal(zombies, level.totalEnemy);
        // Assert.Same compares references, so each follower must hold the character's own
        // transform and not merely an equal position.
        Assert.All(level.allAIFollow.Where(a => a.ai == AIFollow.AI.PEOPLE), a => Assert.Same(level.character!.Transform, a.target));
        Assert.True(level.GetComponent<NavMeshBaker>()!.navMeshSurfaces[0]!.IsBuilt);

        // Run the character into the south wall for two seconds: it stops at the wall.
        var rb = level.character!.rb!;
        // The velocity is set again before each step, so contact with the wall or the game's own
        // movement code cannot end the push early.
        for (int i = 0; i < 120; i++)
        {
            rb.Velocity = new Vector3(0, 0, -6f);
            game.Step();
        }
        float z = level.character.Transform.Position.Z;
        // Z runs negative to the south. With a half depth of 18 the character must end between -18
        // and -17.2: lower means it went through the wall, higher that it never reached it.
        Assert.InRange(z, -halfDepth, -halfDepth + 0.8f);
        Assert.DoesNotContain(game.Log.Entries, e => e.Level == LogLevel.Error);
    }

    [Theory]
    [InlineData(1)]
    [InlineData(2)]
    [InlineData(3)]
    [InlineData(4)]
    [InlineData(5)]
    [InlineData(7)]
    [InlineData(8)]
    public void No_planned_path_crosses_a_crate_or_barrel_the_level_file_placed(int file)
    {
        manager.LatestLevel = file;
        var load = manager.StartSequence(manager.Preload());
        Assert.True(game.Host.StepUntil(() => manager.LevelController is not null && !load.IsRunning, 2000), "the level did not load");
        var surface = manager.LevelController!.GetComponent<NavMeshBaker>()!.navMeshSurfaces[0]!;
        // The grid is flat: its X is world X and its Y is world Z, which is why positions are
        // turned into Vector2(X, Z) below.
        var grid = surface.Grid!;

        var blockers = manager.SpawnedObjects.Where(o => o.Name is "Crate" or "Barrel").ToList();
        Assert.NotEmpty(blockers);
        foreach (var blocker in blockers)
        {
            var centre = blocker.Transform.Position;
            Assert.False(grid.IsWalkable(new Vector2(centre.X, centre.Z)), $"the grid is walkable under '{blocker.Name}' at {centre}");
        }

        // Plans from the character's start to points all over the level, each checked along its length.
        var probe = new GameObject("Probe").AddComponent<NavMeshAgent>();
        // The probe takes the radius the surface was built for, so its plans fit the clearance in
        // the grid.
        probe.Radius = surface.AgentRadius;
        var start = manager.LevelController.character!.Transform.Position;
        var (sc, sr) = grid.CellOf(new Vector2(start.X, start.Z));
        int crossings = 0;
        for (float x = grid.Origin.X + 0.5f; x < grid.Max.X; x += 0.75f)
        for (float z = grid.Origin.Y + 0.5f; z < grid.Max.Y; z += 0.75f)
        {
            var (c, r) = grid.CellOf(new Vector2(x, z));
            // Blocked cells and cells of another region cannot be reached from the start, so they
            // are skipped rather than counted as failed plans.
            if (!grid.IsWalkable(c, r) || grid.RegionOf(c, r) != grid.RegionOf(sc, sr)) continue;
            // Each plan begins at the same start, whatever the probe did for the point before.
            Assert.True(probe.Warp(start));
            Assert.True(probe.SetDestination(new Vector3(x, 0, z)));
            Assert.Equal(PathStatus.Complete, probe.PathStatus);
            crossings++;
            var point = start;
            foreach (var corner in probe.Corners)
            {
                // Samples every 0.05 units along the leg. When a corner equals the previous point
                // the distance is 0 and the body never runs, which keeps Normalize away from a
                // zero vector.
                for (float step = 0; step < Vector3.Distance(point, corner); step += 0.05f)
                {
                    var at = point + Vector3.Normalize(corner - point) * step;
                    // The tiny sphere is raised to half a unit, off the floor and at the height of
                    // the obstacles. A hit counts for the blocker itself or for a collider on one
                    // of its children.
                    var inside = Physics.OverlapSphere(at with { Y = 0.5f }, 0.01f, includeTriggers: false);
                    Assert.DoesNotContain(inside, h => blockers.Any(b => h.GameObject == b || h.Transform.IsChildOf(b.Transform)));
                }
                point = corner;
            }
        }
        // Without this the test would pass when nearly every point was skipped and hardly a path
        // was checked.
        Assert.True(crossings > 20, $"only {crossings} paths could be planned");
    }
}
