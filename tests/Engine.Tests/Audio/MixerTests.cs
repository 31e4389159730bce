/*
 * Drives a Mixer by hand, without a sound card, and checks what comes out of it. A test creates a
 * bus, sends commands such as Play, SetMute or SetLowPass, then pulls blocks with
 * Signal.RenderLeft or Render and measures level, neighbouring-sample jumps, pitch or single
 * samples. Commands and rendering share one thread here, so the order of the calls fixes the exact
 * frame at which a change takes hold. The sines have an amplitude of 0.5, which puts their level
 * near −9 dBFS and their steepest step at 0.5 · 2π · hz / SampleRate, the yardstick for clicks.
 */
using Evac.Engine.Audio;

namespace Evac.Engine.Tests.Audio;

public class MixerTests
{
    /// <summary>
    /// At a whole number of hertz the one-second clip holds whole periods, so its loop point adds
    /// no step that a click test could mistake for a fault.
    /// </summary>
    private static (Mixer Mixer, int Bus) LoopingSine(float hz = 440f, float cutoff = Mixer.OpenCutoff)
    {
        var mixer = new Mixer();
        int bus = mixer.CreateBus();
        mixer.SetLoop(bus, true);
        mixer.SetLowPass(bus, cutoff);
        mixer.Play(bus, Signal.Sine(hz, 1f));
        return (mixer, bus);
    }

    [Theory]
    [InlineData(0f, false)]
    [InlineData(10f, false)]
    [InlineData(50f, true)]
    [InlineData(5000f, true)]
    [InlineData(Mixer.OpenCutoff, true)]
    public void A_cut_off_at_or_below_10_Hz_silences_the_bus_and_above_it_sound_passes(float cutoff, bool audible)
    {
        // The test tone must lie below the cut-off, or the filter alone would quieten it: the 50
        // Hz row plays 30 Hz, while the others play 440 Hz.
        float hz = cutoff is > 10f and < 1000f ? 30f : 440f;
        var (mixer, _) = LoopingSine(hz, cutoff);
        var output = Signal.RenderLeft(mixer, Mixer.SampleRate / 2);
        double db = Signal.RmsDb(output);
        if (audible) Assert.True(db > -12, $"{db:0.0} dBFS at a cut-off of {cutoff} Hz");
        else Assert.True(db < -60, $"{db:0.0} dBFS at a cut-off of {cutoff} Hz");
    }

    [Fact]
    public void The_low_pass_keeps_low_tones_and_cuts_high_ones()
    {
        var (low, _) = LoopingSine(200f, 1000f);
        var (high, _) = LoopingSine(8000f, 1000f);
        // The first 4,800 frames are left out so that the start of the sound and the settling of
        // the filter do not enter the level.
        double lowDb = Signal.RmsDb(Signal.RenderLeft(low, 24_000).AsSpan(4800));
        double highDb = Signal.RmsDb(Signal.RenderLeft(high, 24_000).AsSpan(4800));
        double reference = 20 * Math.Log10(0.5 / Math.Sqrt(2));
        Assert.InRange(lowDb, reference - 1, reference + 1);
        // 8 kHz is three octaves above the 1 kHz cut-off, so 36 dB asks for a fall of 12 dB per
        // octave; a slope of 6 dB would give only about 18 dB and fail.
        Assert.True(highDb < reference - 36, $"8 kHz through a 1 kHz low-pass: {highDb - reference:0.0} dB");
    }

    [Fact]
    public void Muting_silences_within_the_smoothing_window_and_unmuting_fades_back_without_a_click()
    {
        // The mute must arrive while the sine is at full level, hence the 4,800 frames rendered
        // first.
        var (mixer, bus) = LoopingSine();
        Signal.RenderLeft(mixer, 4800);
        mixer.SetMute(bus, true);
        var muted = Signal.RenderLeft(mixer, 4800);
        // Exact zero is required from SmoothingFrames on, not merely a low level.
        Assert.All(muted.AsSpan(Mixer.SmoothingFrames).ToArray(), s => Assert.Equal(0f, s));
        mixer.SetMute(bus, false);
        var back = Signal.RenderLeft(mixer, 4800);

        float slope = 0.5f * 2 * MathF.PI * 440f / Mixer.SampleRate; // steepest step of the sine itself
        // Joining the two renders lets MaxJump also see the step across their border, where the
        // unmute takes hold.
        var joined = muted.Concat(back).ToArray();
        Assert.True(Signal.MaxJump(joined) <= slope * 1.1f, $"jump {Signal.MaxJump(joined):0.0000} against a slope of {slope:0.0000}");
        Assert.True(Signal.RmsDb(back.AsSpan(Mixer.SmoothingFrames)) > -12);
    }

    [Theory]
    [InlineData(5000f, 200f)]
    [InlineData(Mixer.OpenCutoff, 300f)]
    [InlineData(300f, Mixer.OpenCutoff)]
    [InlineData(5000f, 0f)]
    [InlineData(0f, 5000f)]
    public void Changing_the_cut_off_while_playing_does_not_click(float from, float to)
    {
        // 110 Hz lies below each cut-off here except 0, so the tone itself passes and a large jump
        // can only come from the change. The rows with 0 cover going into and out of silence.
        var (mixer, bus) = LoopingSine(110f, from);
        var before = Signal.RenderLeft(mixer, 4800);
        mixer.SetLowPass(bus, to);
        var after = Signal.RenderLeft(mixer, 4800);
        float slope = 0.5f * 2 * MathF.PI * 110f / Mixer.SampleRate;
        float jump = Signal.MaxJump(before.Concat(after).ToArray());
        Assert.True(jump < slope * 1.5f, $"jump {jump:0.0000} against a slope of {slope:0.0000}");
    }

    [Fact]
    public void One_shots_overlap_each_other_and_the_main_voice()
    {
        var mixer = new Mixer();
        int bus = mixer.CreateBus();
        // Each one-shot lasts 2,000 frames and the renders take 1,000 each: the first sounds in
        // renders one and two, the second, at half volume, in two and three. Frame 500 of each
        // render therefore expects 0.25, then 0.475, then 0.225.
        var quarter = Signal.Constant(0.25f, 2000);
        mixer.PlayOneShot(bus, quarter);
        var first = Signal.RenderLeft(mixer, 1000);
        mixer.PlayOneShot(bus, quarter, 0.5f);
        mixer.Play(bus, Signal.Constant(0.1f, 4000));
        var both = Signal.RenderLeft(mixer, 1000);
        var rest = Signal.RenderLeft(mixer, 1000);

        Assert.Equal(0.25f, first[500], 5);
        Assert.Equal(0.25f + 0.125f + 0.1f, both[500], 5);
        Assert.Equal(0.125f + 0.1f, rest[500], 5); // the first one-shot ended after its 2,000 frames
    }

    [Theory]
    [InlineData(22_050, 1)]
    [InlineData(44_100, 2)]
    [InlineData(48_000, 1)]
    [InlineData(96_000, 1)]
    public void Resampling_keeps_the_pitch(int clipRate, int channels)
    {
        var mixer = new Mixer();
        int bus = mixer.CreateBus();
        // The clip lasts 1.2 s and only one second is rendered, so its end never falls inside the
        // measurement. A 22,050 Hz clip stepped one sample per output frame would come out near
        // 958 Hz instead of 440.
        mixer.Play(bus, Signal.Sine(440f, 1.2f, clipRate, channels: channels));
        var output = Signal.RenderLeft(mixer, Mixer.SampleRate);
        Assert.InRange(Signal.Frequency(output), 439.5, 440.5);
    }

    [Fact]
    public void A_looping_clip_joins_its_end_to_its_start_without_a_gap()
    {
        var mixer = new Mixer();
        int bus = mixer.CreateBus();
        // One period of 441 Hz is 50 samples at 22,050 Hz, so the clip is 5,000 frames long, or
        // about 10,884.4 output frames. One second of output crosses the loop point four times.
        mixer.SetLoop(bus, true);
        // 100 whole periods of 480 Hz at 22,050 Hz: the loop point falls between samples of the output.
        mixer.Play(bus, Signal.Sine(441f, 100 / 441f, 22_050));
        var output = Signal.RenderLeft(mixer, Mixer.SampleRate);
        float slope = 0.5f * 2 * MathF.PI * 441f / Mixer.SampleRate;
        // A gap or a misplaced sample at the loop point would show as a jump above the sine's own
        // slope, and time lost or gained there would shift the measured frequency.
        Assert.True(Signal.MaxJump(output) < slope * 1.05f);
        Assert.InRange(Signal.Frequency(output), 440.5, 441.5);
        Assert.True(mixer.IsPlaying(bus));
    }

    [Fact]
    public void IsPlaying_follows_play_the_clip_end_and_stop()
    {
        var mixer = new Mixer();
        int bus = mixer.CreateBus();
        var clip = Signal.Constant(0.5f, 1000);
        Assert.False(mixer.IsPlaying(bus));
        mixer.Play(bus, clip);
        Assert.True(mixer.IsPlaying(bus)); // before anything rendered
        Signal.RenderLeft(mixer, 900);
        Assert.True(mixer.IsPlaying(bus));
        // 900 + 200 frames run past the clip's 1,000, so the bus must now report its end by
        // itself.
        Signal.RenderLeft(mixer, 200);
        Assert.False(mixer.IsPlaying(bus));

        mixer.Play(bus, clip);
        Signal.RenderLeft(mixer, 100);
        mixer.Stop(bus);
        // Stop shows in IsPlaying at once, before another render, although the voice still has its
        // fade-out to play.
        Assert.False(mixer.IsPlaying(bus));
        var tail = Signal.RenderLeft(mixer, 1000);
        Assert.Equal(0f, tail[Mixer.SmoothingFrames]);
        Assert.True(tail[0] > 0f && tail[0] < 0.5f); // faded, not cut
    }

    [Fact]
    public void A_muted_or_cut_off_bus_keeps_time_so_layers_stay_in_step()
    {
        var mixer = new Mixer();
        int a = mixer.CreateBus(), b = mixer.CreateBus();
        // The value of each sample tells its frame number, so a single output sample shows how far
        // the clip has run.
        var ramp = new float[48_000];
        for (int i = 0; i < ramp.Length; i++) ramp[i] = i / 48_000f;
        var clip = new AudioClip("ramp", ramp, 1, Mixer.SampleRate);
        mixer.SetMute(a, true);
        mixer.SetLowPass(b, 0f);
        mixer.Play(a, clip);
        mixer.Play(b, clip);
        Signal.RenderLeft(mixer, 12_000);
        mixer.SetMute(a, false);
        mixer.SetMute(b, true);
        // Frame 500 of this render is clip frame 12,500, about 0.2604. A bus that stood still
        // while muted would give 500 / 48,000, about 0.0104.
        var output = Signal.RenderLeft(mixer, 1000);
        // Only bus a sounds now, 12,000 frames into the clip.
        Assert.Equal(12_500 / 48_000f, output[500], 4);
    }

    [Fact]
    public void Released_buses_are_silent_and_handed_out_again()
    {
        var mixer = new Mixer(maxBuses: 2);
        int a = mixer.CreateBus();
        int b = mixer.CreateBus();
        // With both buses taken, CreateBus answers −1 rather than throwing, so a caller has to
        // check the index.
        Assert.Equal(-1, mixer.CreateBus());
        mixer.Play(a, Signal.Constant(0.5f, 48_000));
        // Bus a is released with a clip started but nothing rendered yet. The index comes back
        // from the next CreateBus, and the old clip must neither count as playing nor add its 0.5
        // to the output.
        mixer.ReleaseBus(a);
        int c = mixer.CreateBus();
        Assert.Equal(a, c);
        Assert.False(mixer.IsPlaying(c));
        mixer.Play(b, Signal.Constant(0.25f, 48_000));
        var output = Signal.RenderLeft(mixer, 100);
        Assert.Equal(0.25f, output[50], 5);
    }

    [Fact]
    public void The_sum_is_clipped_to_full_scale()
    {
        var mixer = new Mixer();
        int bus = mixer.CreateBus();
        // Four voices of 0.9 add up to 3.6, well over full scale, so the peak must be exactly 1.
        for (int i = 0; i < 4; i++) mixer.PlayOneShot(bus, Signal.Constant(0.9f, 1000));
        var output = Signal.RenderLeft(mixer, 500);
        Assert.Equal(1f, output.Max());
    }

    [Fact]
    public void Rendering_allocates_nothing()
    {
        var (mixer, bus) = LoopingSine(440f, 3000f);
        var clip = Signal.Constant(0.1f, 4800);
        var buffer = new float[2048];
        mixer.Render(buffer); // first use
        long allocated = Support.Allocations.Least(() =>
        {
            // Each pass sends a one-shot, a new cut-off and a mute change before rendering 1,024
            // frames, so the command path and the smoothing are measured too. A 4,800-frame
            // one-shot spans five blocks, which keeps at most five of them overlapping.
            for (int i = 0; i < 50; i++)
            {
                mixer.PlayOneShot(bus, clip);
                mixer.SetLowPass(bus, 3000f + i * 50f);
                mixer.SetMute(bus, i % 2 == 0);
                mixer.Render(buffer);
            }
        });
        Assert.Equal(0, allocated);
    }
}
