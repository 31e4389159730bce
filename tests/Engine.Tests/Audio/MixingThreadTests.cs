using Evac.Engine.Audio;
using Evac.Engine.Diagnostics;

namespace Evac.Engine.Tests.Audio;

public class MixingThreadTests
{
    [Fact]
    public void A_sound_card_that_stops_reading_leaves_the_mix_keeping_time_until_it_reads_again()
    {
        var log = new MemoryLogSink();
        var logger = new Logger();
        logger.AddSink(log);
        long rendered = 0;
        var buffer = new MixAheadBuffer(block => rendered += block.Length / 2);
        using var thread = new MixingThread(buffer, logger); // never started: the test runs its wakes itself
        var card = new float[480 * 2];

        // Playing: every 10 ms the card takes 10 ms and the thread tops the buffer up again.
        for (int ms = 0; ms <= 500; ms += 10)
        {
            buffer.Read(card);
            thread.Tick(ms / 1000.0);
        }
        long whilePlaying = rendered;
        Assert.Equal(50 * 480, buffer.FramesRead);
        Assert.InRange(whilePlaying - buffer.FramesRead, buffer.LeadFrames, buffer.LeadFrames + MixAheadBuffer.BlockFrames);

        // The card stops: nothing more is rendered for a second, then the mix runs on at its own pace.
        for (int ms = 510; ms < 1500; ms += 10) thread.Tick(ms / 1000.0);
        Assert.Equal(whilePlaying, rendered);
        Assert.False(thread.KeepingTime);
        for (int ms = 1500; ms <= 3500; ms += 10) thread.Tick(ms / 1000.0);
        Assert.True(thread.KeepingTime);
        Assert.InRange(rendered - whilePlaying, 2.0 * Mixer.SampleRate - 512, 2.0 * Mixer.SampleRate + 512);
        Assert.Single(log.Entries, e => e.Level == LogLevel.Warning);

        // It reads again: the buffer is topped up as before and the log says so once.
        buffer.Read(card);
        thread.Tick(3.51);
        Assert.False(thread.KeepingTime);
        Assert.True(buffer.BufferedFrames >= buffer.LeadFrames);
        Assert.Single(log.Entries, e => e.Level == LogLevel.Info);
    }

    [Theory]
    [InlineData(1.2, false)] // a card slow to start: what was rendered ahead waits for it
    [InlineData(4.9, false)]
    [InlineData(5.5, true)] // a card that never starts: the mix keeps time without it
    public void The_mix_waits_for_a_sound_card_slow_to_ask_for_its_first_frames(double seconds, bool keepsTime)
    {
        var logger = new Logger();
        long rendered = 0;
        var buffer = new MixAheadBuffer(block => rendered += block.Length / 2);
        using var thread = new MixingThread(buffer, logger);
        buffer.Fill();
        long ahead = rendered;
        for (double t = 0; t <= seconds; t += 0.01) thread.Tick(t);
        Assert.Equal(keepsTime, thread.KeepingTime);
        if (!keepsTime) Assert.Equal(ahead, rendered);
    }
}
