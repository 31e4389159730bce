namespace Evac.Game.Tests.Play;

/// <summary>
/// A load of a shipped level, once each level has been loaded before, allocates little: the objects of the level and
/// what they need to start, not new navigation arrays each time (a megabyte or more on every load, which brought full
/// collections into the frames of a load).
/// </summary>
public sealed class LevelLoadAllocationTests
{
    // About 0.3-0.7 MB a load now; 3-5 MB when every bake made new grid and search arrays.
    private const long Budget = 1_500_000;

    [Fact]
    public void Loading_shipped_levels_again_allocates_less_than_the_budget()
    {
        using var game = new GameTestHost(seed: 5);
        GameBoot.Start(game.Engine);
        Assert.True(game.Host.StepUntil(() => game.Engine.FindFirst<GameManager>()?.LevelController is not null, 600), "the first level never loaded");
        var manager = game.Engine.FindFirst<GameManager>()!;
        SoundBank.RenderAll();

        var least = new long[4];
        Array.Fill(least, long.MaxValue);
        for (int round = 0; round < 3; round++)
            for (int level = 1; level <= 3; level++)
            {
                manager.levelOverride = level;
                long before = GC.GetAllocatedBytesForCurrentThread();
                var load = manager.StartSequence(manager.LoadLevel(true, false, false, false));
                Assert.True(game.Host.StepUntil(() => !load.IsRunning, 600), $"the load of level {level} never ended");
                // The first round builds each level's content once; the least of the later rounds is the load's own.
                if (round > 0) least[level] = Math.Min(least[level], GC.GetAllocatedBytesForCurrentThread() - before);
                Assert.Equal(level, manager.PlayedFile);
            }

        for (int level = 1; level <= 3; level++)
            Assert.True(least[level] < Budget, $"a load of level {level} allocated {least[level]:N0} bytes");
    }
}
