/*
 * Takes recordings through their text form and back, and checks that nothing the playback needs is
 * lost. One test does so with a real bot run and compares hashes, one with hand-made frames, and
 * the last gives the parser broken texts that it must refuse with a reason instead of an
 * exception.
 */
namespace Evac.Game.Tests.Autoplay;

/// <summary>What a recording holds and how it reads back.</summary>
public sealed class ReplayRecordingTests
{
    [Fact]
    public void A_bot_run_recorded_and_read_back_replays_to_the_hash_it_ended_with()
    {
        ReplayFile record;
        using (var game = new GameTestHost(seed: 21))
        {
            record = Evac.Autoplay.NewRecording(game.Engine, new AutoplaySettings { FirstLevel = 2, LastLevel = 2, Seed = 21 });
            // PlayLevel fills the recording while the bot plays; its frames, outcome and hash are
            // used after the host is gone.
            var result = Evac.Autoplay.PlayLevel(game.Host, 2, record);
            Assert.True(result!.Won);
        }
        var read = ReplayFile.Parse(record.ToText(), out var error);
        Assert.True(read is not null, error);
        Assert.Equal(record.FrameCount, read!.FrameCount);
        Assert.Equal("won 3 1/1", read.Outcome);

        using var again = new GameTestHost(seed: read.Seed);
        // Compared with the hash of the recording in memory, not the one read back, so a hash
        // damaged in the text cannot hide a difference.
        Assert.Equal(record.Hash, Evac.Autoplay.Replay(again.Host, read));
    }

    [Fact]
    public void Every_frame_is_kept_exactly_and_equal_frames_share_a_line()
    {
        var file = new ReplayFile { Seed = -3, FirstLevel = 4, Levels = 2, ScreenWidth = 540, ScreenHeight = 960 };
        // Values such as 0.1f and -MathF.PI / 7 have no exact short decimal form, so they show
        // whether the text keeps each float to the last bit.
        var odd = new InputFrame(0.1f, -MathF.PI / 7, true, 12.345f, 1e-7f);
        file.Add(odd);
        file.Add(odd);
        file.Add(default);
        var read = ReplayFile.Parse(file.ToText(), out _)!;

        // The two equal frames fold into one run with a count of 2 and the default frame makes the
        // second run: 2 runs, 3 frames.
        Assert.Equal(2, read.Runs.Count);
        Assert.Equal((odd, 2), read.Runs[0]);
        Assert.Equal(3, read.FrameCount);
        Assert.Equal((-3, 4, 2), (read.Seed, read.FirstLevel, read.Levels));
    }

    /// <summary>
    /// A frame line has six fields, the repeat count and five input values. "1 0 0 0" fails on
    /// their number, while the line of six zeros gets past that and fails on its count. In the last
    /// case the frames line stands where the screen line is expected.
    /// </summary>
    [Theory]
    [InlineData("", "not a replay file")]
    [InlineData("evac-replay 1\nseed 1\nlevels 1 1\nscreen 540 960\n", "no frames section")]
    [InlineData("evac-replay 1\nseed x\nlevels 1 1\nscreen 540 960\nframes\n", "cannot be read")]
    [InlineData("evac-replay 1\nseed 1\nlevels 0 1\nscreen 540 960\nframes\n", "out of range")]
    [InlineData("evac-replay 1\nseed 1\nlevels 1 1\nscreen 540 960\nframes\n1 0 0 0\n", "fields")]
    [InlineData("evac-replay 1\nseed 1\nlevels 1 1\nscreen 540 960\nframes\n0 0 0 0 0 0\n", "repeats a frame 0 times")]
    [InlineData("evac-replay 1\nseed 1\nlevels 1 1\nframes\n", "cannot be read")]
    public void A_malformed_replay_is_refused_with_a_reason(string text, string reason)
    {
        Assert.Null(ReplayFile.Parse(text, out var error));
        Assert.Contains(reason, error);
    }
}
