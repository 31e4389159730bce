using System.Numerics;
using Evac.Engine;
using Evac.Engine.Diagnostics;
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

    [Theory]
    [InlineData(1, 1, 0, 0, 8f)]
    [InlineData(2, 1, 1, 0, 9f)]
    [InlineData(3, 3, 0, 0, 10f)]
    [InlineData(4, 1, 0, 1, 10f)]
    public void Each_level_loads_with_its_cast_and_its_walls_hold_the_character(int file, int survivors, int caged, int zombies, float halfDepth)
    {
        manager.LatestLevel = file;
        var load = manager.StartSequence(manager.Preload());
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
        Assert.All(level.allAIFollow.Where(a => a.ai == AIFollow.AI.PEOPLE), a => Assert.Same(level.character!.Transform, a.target));
        Assert.True(level.GetComponent<NavMeshBaker>()!.navMeshSurfaces[0]!.IsBuilt);

        // Run the character into the south wall for two seconds: it stops at the wall.
        var rb = level.character!.rb!;
        for (int i = 0; i < 120; i++)
        {
            rb.Velocity = new Vector3(0, 0, -6f);
            game.Step();
        }
        float z = level.character.Transform.Position.Z;
        Assert.InRange(z, -halfDepth, -halfDepth + 0.8f);
        Assert.DoesNotContain(game.Log.Entries, e => e.Level == LogLevel.Error);
    }
}
