/*
 * Plays recorded input back through a game host seeded from the same recording and compares the
 * hash of the world at the end. Golden loads the recording for a level; the first test checks each
 * against its stored outcome and hash. The other two guard the hash itself: it must repeat for
 * equal input and change when the input does.
 */
namespace Evac.Game.Tests.Autoplay;

/// <summary>
/// One recorded bot win per shipped level, played back: the same input gives the same world, bit for bit. A deliberate
/// change of gameplay records them again with tests/Game.Tests/Autoplay/Replays/record (see the README).
/// </summary>
public sealed class GoldenReplayTests
{
    /// <summary>
    /// Turns a missing or unreadable recording into a failed assertion with a reason, so callers
    /// can use the result without a null check.
    /// </summary>
    private static ReplayFile Golden(int level)
    {
        var path = Path.Combine(AppContext.BaseDirectory, "Autoplay", "Replays", ShippedLevels.ReplayName(level));
        Assert.True(File.Exists(path), $"level {level} has no golden replay; record one with tests/Game.Tests/Autoplay/Replays/record");
        var file = ReplayFile.Parse(File.ReadAllText(path), out var error);
        Assert.True(file is not null, error);
        return file!;
    }

    [Theory]
    [MemberData(nameof(ShippedLevels.Numbers), MemberType = typeof(ShippedLevels))]
    public void Each_golden_replay_ends_on_its_win_with_its_recorded_hash(int level)
    {
        var file = Golden(level);
        Assert.Equal(level, file.FirstLevel);
        // Input alone does not fix the run: the seed must be the recorded one too.
        using var game = new GameTestHost(seed: file.Seed);
        ulong hash = Evac.Autoplay.Replay(game.Host, file);

        // The game is read after the replay but before the host is disposed at the end of the
        // method.
        var ui = UIManager.Instance!;
        var lc = GameManager.Instance!.LevelController!;
        // Checked before the hash, so a replay that no longer wins is reported by the screen it
        // ended on.
        Assert.True(ui.currState == UISTATE.WIN, $"level {level}'s replay ended on {ui.currState}, not on the win screen: "
            + "after a deliberate change of gameplay, record the golden replays again with tests/Game.Tests/Autoplay/Replays/record");
        // Rebuilds the outcome text from the live game, for example "won 3 1/1" for three stars
        // and one survivor of one.
        Assert.Equal(file.Outcome, $"won {ui.uiWin!.stars} {lc.aiFollowFriend.Count}/{lc.totalAI}");
        Assert.True(file.Hash == hash, $"level {level}'s replay ended at {hash:x16}, not at the recorded {file.Hash:x16}: "
            + "after a deliberate change of gameplay, record the golden replays again with tests/Game.Tests/Autoplay/Replays/record");
    }

    [Fact]
    public void One_replay_played_twice_gives_the_same_hash()
    {
        var file = Golden(ShippedLevels.Files().Last());
        ulong first, second;
        // The first host is disposed before the second is created, so the two games never overlap.
        using (var game = new GameTestHost(seed: file.Seed)) first = Evac.Autoplay.Replay(game.Host, file);
        using (var game = new GameTestHost(seed: file.Seed)) second = Evac.Autoplay.Replay(game.Host, file);
        Assert.Equal(first, second);
    }

    [Fact]
    public void A_replay_with_one_frame_of_input_changed_ends_elsewhere()
    {
        var file = Golden(ShippedLevels.Files().Last());
        // Turn the stick of the first frame that holds it.
        int i = file.Runs.FindIndex(r => r.Frame.StickX != 0 || r.Frame.StickZ != 0);
        // A run is one frame value and the number of times it repeats, so the change below applies
        // to all frames of this run.
        var (frame, count) = file.Runs[i];
        // Writing and parsing again gives a separate copy, which leaves the runs of the first file
        // as they were.
        var changed = ReplayFile.Parse(file.ToText(), out _)!;
        // A quarter turn: (1, 0) becomes (0, 1). It keeps the stick's strength and differs from
        // any stick that is not at rest.
        changed.Runs[i] = (frame with { StickX = -frame.StickZ, StickZ = frame.StickX }, count);

        ulong original, altered;
        using (var game = new GameTestHost(seed: file.Seed)) original = Evac.Autoplay.Replay(game.Host, file);
        using (var game = new GameTestHost(seed: file.Seed)) altered = Evac.Autoplay.Replay(game.Host, changed);
        Assert.NotEqual(original, altered);
    }
}
