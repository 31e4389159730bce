using System.Numerics;

namespace Evac.Game.Tests.Play;

/// <summary>Two runs of a shipped level with the same seed and the same stick input end in the same world.</summary>
public sealed class DeterminismTests
{
    /// <summary>Stick directions (world X, Z) and how many frames each is held: 30 s of play, the stick let go at times.</summary>
    private static readonly (Vector2 Direction, int Frames)[] Wander =
    {
        (new(0, 1), 150), (new(1, 0.3f), 120), (Vector2.Zero, 60), (new(-1, 1), 200), (new(0, -1), 90),
        (new(-1, -0.5f), 160), (Vector2.Zero, 90), (new(1, 1), 240), (new(0.2f, -1), 180), (new(-1, 0), 150),
        (Vector2.Zero, 120), (new(1, -0.2f), 240),
    };

    [Theory]
    [InlineData(3, 31)]
    [InlineData(4, 44)]
    [InlineData(7, 7)]
    public void The_same_seed_and_input_give_the_same_world_after_thirty_seconds(int level, int seed)
    {
        var (first, firstStart) = Play(level, seed, Wander);
        var (second, _) = Play(level, seed, Wander);

        Assert.NotEqual(firstStart, first.Hash);
        int differs = Enumerable.Range(0, Math.Min(first.Lines.Count, second.Lines.Count)).FirstOrDefault(i => first.Lines[i] != second.Lines[i], -1);
        Assert.True(differs < 0 && first.Lines.Count == second.Lines.Count,
            differs < 0 ? $"the worlds hold {first.Lines.Count} and {second.Lines.Count} lines" : $"line {differs} differs:\n{first.Lines[differs]}\n{second.Lines[differs]}");
        Assert.Equal(first.Hash, second.Hash);

        // The hash does tell worlds apart: another input ends elsewhere.
        var (other, _) = Play(level, seed, Wander.Reverse().ToArray());
        Assert.NotEqual(first.Hash, other.Hash);
    }

    private static ((IReadOnlyList<string> Lines, ulong Hash) End, ulong Start) Play(int level, int seed, (Vector2 Direction, int Frames)[] input)
    {
        using var game = new GameTestHost(seed);
        var screens = new ScreenDriver(game);
        screens.Boot(level);
        screens.PlayFromMenu();
        ulong start = WorldFingerprint.Hash(game.Engine);
        var pilot = new JoystickPilot(game);
        int frames = 0;
        foreach (var (direction, count) in input)
        {
            if (direction == Vector2.Zero)
            {
                pilot.Release();
                game.Step(count);
            }
            else pilot.Push(direction, count);
            frames += count;
        }
        pilot.Release();
        Assert.Equal(30 * 60, frames);
        var lines = WorldFingerprint.Describe(game.Engine);
        return ((lines, WorldFingerprint.Hash(lines)), start);
    }
}
