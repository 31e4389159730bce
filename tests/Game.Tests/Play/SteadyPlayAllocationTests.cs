namespace Evac.Game.Tests.Play;

/// <summary>
/// Every shipped level, once in play, allocates nothing a frame: zombies patrolling and looking around, traps and
/// the ambient groans included. Garbage made each frame would bring collections, and with them stalls, into play.
/// </summary>
public sealed class SteadyPlayAllocationTests
{
    // The warm-up lets one-off work finish (first paths, first turns, lazily built caches); each window is longer than
    // the longest pause between recurring events (a groan every 5 to 9 s, a look-around of 5 s).
    private const int WarmUpFrames = 600, WindowFrames = 900, Windows = 3;

    public static TheoryData<int> Levels()
    {
        var levels = new TheoryData<int>();
        for (int level = 1; level <= Const.TOTAL_LEVEL; level++) levels.Add(level);
        return levels;
    }

    [Theory]
    [MemberData(nameof(Levels))]
    public void A_level_in_play_allocates_nothing_a_frame(int level)
    {
        using var game = new GameTestHost(seed: 9);
        GameBoot.Start(game.Engine, level: level, play: true);
        // FindFirst, not Instance: asking for the singleton before the game scene is built would create one.
        Assert.True(game.Host.StepUntil(() => game.Engine.FindFirst<GameManager>() is { IsGameplay: true }, 60 * 30), "the level never came into play");
        SoundBank.RenderAll();
        game.Step(WarmUpFrames);

        // The least of three windows: the runtime's own one-off work (a method compiled anew) lands in one at most.
        long least = long.MaxValue;
        for (int w = 0; w < Windows && least > 0; w++)
        {
            long before = GC.GetAllocatedBytesForCurrentThread();
            game.Step(WindowFrames);
            least = Math.Min(least, GC.GetAllocatedBytesForCurrentThread() - before);
        }
        Assert.True(game.Engine.FindFirst<GameManager>() is { IsGameplay: true }, "the level left play during the run");
        Assert.True(least == 0, $"level {level} allocated {least} bytes over {WindowFrames} frames of play");
    }
}
