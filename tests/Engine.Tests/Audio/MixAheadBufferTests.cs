using Evac.Engine.Audio;
using Evac.Engine.Diagnostics;

namespace Evac.Engine.Tests.Audio;

public class MixAheadBufferTests
{
    private const int Lead = 4 * MixAheadBuffer.BlockFrames;

    /// <summary>A renderer that numbers its frames: frame n carries n on the left and −n on the right.</summary>
    private sealed class CountingRenderer
    {
        public int Frames;

        public void Render(Span<float> block)
        {
            for (int i = 0; i + 1 < block.Length; i += 2)
            {
                block[i] = Frames;
                block[i + 1] = -Frames;
                Frames++;
            }
        }
    }

    /// <summary>Runs a script of steps, "F" (the mixing thread tops up) and "R&lt;frames&gt;" (the sound card reads).</summary>
    private static MixAheadBuffer Run(string script)
    {
        var renderer = new CountingRenderer();
        var buffer = new MixAheadBuffer(renderer.Render, Lead);
        foreach (var step in script.Split(' '))
        {
            if (step == "F") buffer.Fill();
            else buffer.Read(new float[int.Parse(step[1..]) * 2]);
        }
        return buffer;
    }

    [Theory]
    [InlineData("F R512 R512", 0, 0)]
    [InlineData("R256", 1, 256)]
    [InlineData("F R1000 R100", 1, 76)]
    [InlineData("F R1024 R100 R100", 1, 200)] // one stretch of short reads is one underrun
    [InlineData("F R1100 F R100 R2000", 2, 76 + 1076)] // a full read ends the stretch; the next short one counts again
    [InlineData("F R300 F R300 F R300 F R1024", 0, 0)]
    public void Underruns_count_each_stretch_of_short_reads_and_the_silence_played(string script, int underruns, int missed)
    {
        var buffer = Run(script);
        Assert.Equal(underruns, buffer.Underruns);
        Assert.Equal(missed, buffer.MissedFrames);
    }

    [Fact]
    public void The_reader_gets_every_frame_in_order_across_the_ring_seam_and_silence_when_short()
    {
        var renderer = new CountingRenderer();
        var buffer = new MixAheadBuffer(renderer.Render, Lead);
        int expected = 0;
        // Read sizes that do not divide the ring, so reads straddle its end again and again.
        foreach (int frames in new[] { 300, 77, 1000, 513, 1, 999, 640, 333, 1024, 250 })
        {
            buffer.Fill();
            Assert.True(buffer.BufferedFrames >= Lead);
            var output = new float[frames * 2];
            buffer.Read(output);
            for (int i = 0; i < frames; i++, expected++)
                Assert.Equal((expected, -expected), ((int)output[i * 2], (int)output[i * 2 + 1]));
        }
        Assert.Equal(0, buffer.Underruns);

        buffer.Fill();
        var tooMuch = new float[(buffer.BufferedFrames + 10) * 2];
        buffer.Read(tooMuch);
        Assert.Equal(expected + buffer.BufferedFrames + tooMuch.Length / 2 - 10 - 1, (int)tooMuch[^22]);
        Assert.All(tooMuch[^20..], s => Assert.Equal(0f, s));
        Assert.Equal((1, 10L), (buffer.Underruns, buffer.MissedFrames));
    }

    [Fact]
    public void A_renderer_that_throws_leaves_silence_and_the_buffer_goes_on()
    {
        int calls = 0;
        var buffer = new MixAheadBuffer(block =>
        {
            if (++calls == 2) throw new InvalidOperationException("broken voice");
            block.Fill(0.25f);
        }, Lead);
        buffer.Fill();
        var output = new float[Lead * 2];
        buffer.Read(output);
        Assert.Equal(1, buffer.FailedBlocks);
        Assert.IsType<InvalidOperationException>(buffer.FirstFailure);
        int block = MixAheadBuffer.BlockFrames * 2;
        Assert.All(output[..block], s => Assert.Equal(0.25f, s));
        Assert.All(output[block..(2 * block)], s => Assert.Equal(0f, s));
        Assert.All(output[(2 * block)..], s => Assert.Equal(0.25f, s));
    }

    [Fact]
    public void Filling_and_reading_allocate_nothing()
    {
        var mixer = new Mixer();
        int bus = mixer.CreateBus();
        mixer.SetLoop(bus, true);
        mixer.Play(bus, Signal.Sine(440f, 0.5f));
        var buffer = new MixAheadBuffer(block => mixer.Render(block));
        var output = new float[480 * 2];
        buffer.Fill();
        buffer.Read(output);
        long allocated = Support.Allocations.Least(() =>
        {
            for (int i = 0; i < 100; i++)
            {
                buffer.Read(output);
                buffer.Fill();
            }
        });
        Assert.Equal(0, allocated);
    }

    [Fact]
    public void Changes_made_on_the_game_thread_reach_a_mix_rendered_on_another_thread_complete_and_in_order()
    {
        // The game thread plays 500 short one-shots of a known level while it sets the bus's volume and filter; a
        // second thread reads and fills the buffer as a sound card and a mixing thread would. Every one-shot must
        // sound in full exactly once, whatever the interleaving.
        const int shots = 500, shotFrames = 64;
        const float level = 0.001f;
        var mixer = new Mixer();
        int bus = mixer.CreateBus();
        var shot = Signal.Constant(level, shotFrames);
        var buffer = new MixAheadBuffer(block => mixer.Render(block));
        double sum = 0;
        bool done = false;
        var card = new Thread(() =>
        {
            var output = new float[MixAheadBuffer.BlockFrames * 2];
            while (true)
            {
                bool finished = Volatile.Read(ref done);
                buffer.Read(output);
                buffer.Fill();
                for (int i = 0; i < output.Length; i += 2) sum += output[i];
                // Each pass renders at least a block, which takes every command sent before `done` was seen.
                if (finished && mixer.ActiveVoiceCount == 0) break;
            }
        });
        card.Start();
        for (int i = 0; i < shots; i++)
        {
            mixer.PlayOneShot(bus, shot);
            mixer.SetLowPass(bus, Mixer.OpenCutoff);
            mixer.SetVolume(bus, 1f);
            if (i % 100 == 99)
            {
                // Keep fewer one-shots sounding at once than the mixer has voices: let two blocks render.
                long target = mixer.FramesRendered + 2 * MixAheadBuffer.BlockFrames;
                Assert.True(SpinWait.SpinUntil(() => mixer.FramesRendered >= target, TimeSpan.FromMinutes(1)));
            }
        }
        Volatile.Write(ref done, true);
        Assert.True(card.Join(TimeSpan.FromMinutes(1)), "the reading thread never saw the last one-shot end");

        // What was still buffered when the reader stopped has been read too: drain it here.
        var rest = new float[buffer.BufferedFrames * 2];
        buffer.Read(rest);
        for (int i = 0; i < rest.Length; i += 2) sum += rest[i];
        Assert.Equal(shots * shotFrames * level, sum, 3);
        Assert.Equal(0, mixer.DroppedCommands);
    }
}
