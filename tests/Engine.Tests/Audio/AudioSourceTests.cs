/*
 * Plays clips on a headless host and checks the samples that the mixer hands to a capturing sink.
 * The constructor creates a temporary resource folder, sends the log to memory and installs the
 * audio system with that sink. A test then sets up sources, steps the host and reads back what was
 * captured. One step is a sixtieth of a second, or 800 sample frames at the mixer's rate of
 * 48,000, and the sample indexes and durations in the tests follow from that.
 */
using Evac.Engine.Audio;
using Evac.Engine.Diagnostics;

namespace Evac.Engine.Tests.Audio;

public sealed class AudioSourceTests : IDisposable
{
    /// <summary>
    /// The random part gives each test its own folder, so tests that run side by side do not see or
    /// delete each other's files.
    /// </summary>
    private readonly string root = Path.Combine(Path.GetTempPath(), "evac-audio-" + Guid.NewGuid().ToString("N"));
    private readonly MemoryLogSink log = new();
    private readonly HeadlessHost host;
    private readonly CaptureAudioSink capture = new();

    public AudioSourceTests()
    {
        Directory.CreateDirectory(Path.Combine(root, "Audio"));
        var logger = new Logger();
        logger.AddSink(log);
        host = new HeadlessHost(new EngineOptions { Logger = logger, ResourceFolder = root });
        AudioSystem.Install(host.Engine, capture);
    }

    public void Dispose()
    {
        // The host goes first because it uses the folder as its resource folder.
        host.Dispose();
        Directory.Delete(root, recursive: true);
    }

    private static AudioSource NewSource(out GameObject go)
    {
        go = new GameObject("Speaker");
        return go.AddComponent<AudioSource>();
    }

    [Fact]
    public void The_engine_mixes_one_frame_of_samples_per_frame_from_its_own_clock()
    {
        var source = NewSource(out _);
        source.Loop = true;
        // Half a second of 440 Hz is 220 whole cycles, so the loop joins without a jump that would
        // disturb the measured frequency.
        source.Clip = Signal.Sine(440f, 0.5f);
        source.Play();
        host.Step(60);
        // 60 steps of 800 frames make exactly one second of samples.
        Assert.Equal(Mixer.SampleRate, capture.FrameCount);
        Assert.InRange(Signal.Frequency(capture.Channel(0)), 439.5, 440.5);
        Assert.True(source.IsPlaying);
    }

    [Theory]
    [InlineData(0f, false)]
    [InlineData(5000f, true)]
    public void A_low_pass_on_the_object_shapes_what_its_source_plays(float cutoff, bool audible)
    {
        // A cut-off of 0 must silence the source, while 5,000 Hz lies far above the 440 Hz tone
        // and lets it through. A sine with a peak of 0.5 has an RMS level near -9 dBFS, so -12
        // leaves some margin.
        var source = NewSource(out var go);
        go.AddComponent<AudioLowPassFilter>().CutoffFrequency = cutoff;
        source.Loop = true;
        source.Clip = Signal.Sine(440f, 1f);
        source.Play();
        host.Step(30);
        double db = Signal.RmsDb(capture.Channel(0));
        Assert.True(audible ? db > -12 : db < -60, $"{db:0.0} dBFS");
    }

    [Fact]
    public void Disabling_the_filter_opens_the_sound_and_a_ramped_cut_off_follows_each_step()
    {
        var source = NewSource(out var go);
        var filter = go.AddComponent<AudioLowPassFilter>();
        filter.CutoffFrequency = 0f;
        source.Loop = true;
        source.Clip = Signal.Sine(440f, 1f);
        source.Play();
        host.Step(10);
        filter.Enabled = false;
        host.Step(10);
        // Skips the ten filtered steps, 8,000 frames, and then the mixer's smoothing time, so only
        // the fully opened sound is measured.
        Assert.True(Signal.RmsDb(capture.Channel(0, 10 * 800 + Mixer.SmoothingFrames)) > -12);

        filter.Enabled = true;
        host.Step();
        // The filter is enabled again for one step with its cut-off still at 0, and that step is
        // thrown away, so the ramp starts from silence.
        capture.Clear();
        for (int i = 0; i < 30; i++)
        {
            filter.CutoffFrequency = i * 50f; // from silent up to 1,450 Hz, a step each frame
            host.Step();
        }
        var ramp = capture.Channel(0);
        Assert.True(Signal.RmsDb(ramp.AsSpan(0, 800)) < -60);
        Assert.True(Signal.RmsDb(ramp.AsSpan(ramp.Length - 800)) > -12);
        // A sine with a peak of 0.5 changes by at most 0.5 * 2π * 440 / 48,000, about 0.029, per
        // sample. With a fifth added the limit is about 0.035, so a click caused by a sudden
        // change of cut-off would exceed it.
        Assert.True(Signal.MaxJump(ramp) < 0.5f * 2 * MathF.PI * 440f / Mixer.SampleRate * 1.2f);
    }

    [Fact]
    public void One_shots_on_one_source_overlap_and_stop_ends_them_all()
    {
        var source = NewSource(out _);
        // The clip lasts a full second, so none of the shots ends by itself during the test.
        var clip = Signal.Constant(0.2f, Mixer.SampleRate);
        source.PlayOneShot(clip);
        host.Step();
        source.PlayOneShot(clip);
        source.PlayOneShot(clip, 0.5f);
        host.Step();
        // Sample 1200 lies in the second step, which covers 800 to 1599, where all three shots
        // sound together and add up to 0.5.
        Assert.Equal(0.2f + 0.2f + 0.1f, capture.Channel(0)[1200], 5);
        Assert.False(source.IsPlaying); // one-shots are not the main clip

        source.Stop();
        host.Step();
        Assert.Equal(0f, capture.Channel(0)[^1]);
    }

    [Fact]
    public void Deactivating_the_object_stops_the_source_and_playing_it_then_is_ignored_with_a_warning()
    {
        var source = NewSource(out var go);
        source.Clip = Signal.Constant(0.2f, Mixer.SampleRate);
        source.Play();
        host.Step();
        go.SetActive(false);
        // Play is called while the object is inactive; it must leave a warning and must not start
        // the clip.
        source.Play();
        host.Step(2);
        Assert.False(source.IsPlaying);
        Assert.Equal(0f, capture.Channel(0)[^1]);
        Assert.Contains(log.Entries, e => e.Level == LogLevel.Warning && e.Message.Contains("Play ignored"));
    }

    [Fact]
    public void Mute_and_volume_are_pushed_to_the_mixer_at_the_end_of_the_frame()
    {
        var source = NewSource(out _);
        source.Volume = 0.5f;
        source.Loop = true;
        source.Clip = Signal.Constant(0.8f, 1000);
        source.Play();
        host.Step();
        // 0.8 times the volume 0.5 gives 0.4, and 0.25 later gives 0.2. The last sample of the
        // step is read, which leaves the rest of the step for the change to take effect.
        Assert.Equal(0.4f, capture.Channel(0)[^1], 5);
        source.Mute = true;
        host.Step();
        Assert.Equal(0f, capture.Channel(0)[^1]);
        source.Mute = false;
        source.Volume = 0.25f;
        host.Step();
        Assert.Equal(0.2f, capture.Channel(0)[^1], 5);
    }

    [Fact]
    public void A_destroyed_source_falls_silent_and_frees_its_bus()
    {
        var mixer = AudioSystem.For(host.Engine).Mixer;
        var source = NewSource(out var go);
        source.Loop = true;
        source.Clip = Signal.Constant(0.5f, 1000);
        source.Play();
        host.Step();
        // Counted while the source is playing, so its own bus is included and exactly one must be
        // gone after the destroy.
        int buses = mixer.BusCount;
        EngineObject.Destroy(go);
        host.Step(2);
        Assert.Equal(buses - 1, mixer.BusCount);
        Assert.Equal(0f, capture.Channel(0)[^1]);
    }

    [Fact]
    public void A_wav_or_ogg_file_at_a_resource_path_replaces_the_clip_registered_there()
    {
        var builtIn = Signal.Constant(0.1f, 100);
        host.Engine.Resources.Register("Audio/Beep", builtIn);
        host.Engine.Resources.Register("Audio/Tone", builtIn);
        // No file exists yet, so the registered clip is returned. The files written next must
        // still win, so this earlier result may not stick to the path.
        Assert.Same(builtIn, host.Engine.Resources.Load<AudioClip>("Audio/Beep"));

        WavCodec.Write(Path.Combine(root, "Audio", "Beep.wav"), Signal.Sine(1000f, 0.1f, 22_050));
        File.WriteAllBytes(Path.Combine(root, "Audio", "Tone.ogg"), AudioFixtures.Sine440Ogg);
        var request = host.Engine.Resources.LoadAsync<AudioClip>("Audio/Beep");
        var tone = host.Engine.Resources.Load<AudioClip>("Audio/Tone")!;
        // Checked before the host steps, because an asynchronous load finishes during a later
        // frame and not within the call.
        Assert.False(request.IsDone);
        host.Step();

        var beep = Assert.IsType<AudioClip>(request.Asset);
        // 0.1 s at 22,050 Hz is 2,205 frames; a loaded clip keeps the rate of its file and is not
        // converted to the mixer's.
        Assert.Equal((22_050, 2205), (beep.SampleRate, beep.FrameCount));
        Assert.Equal((8000, 1), (tone.SampleRate, tone.Channels));
        Assert.InRange(tone.Length, 0.24f, 0.26f);
        Assert.InRange(Signal.Frequency(tone.Samples, 8000), 435, 445);
    }

    [Fact]
    public void A_broken_clip_file_is_logged_and_the_registered_clip_is_used()
    {
        var builtIn = Signal.Constant(0.1f, 100);
        host.Engine.Resources.Register("Audio/Broken", builtIn);
        // These 13 bytes do not start with a RIFF header, so decoding fails and the load falls
        // back to the registered clip.
        File.WriteAllBytes(Path.Combine(root, "Audio", "Broken.wav"), [1, 2, 3, 4, 5, 6, 7, 8, 9, 10, 11, 12, 13]);
        Assert.Same(builtIn, host.Engine.Resources.Load<AudioClip>("Audio/Broken"));
        Assert.Contains(log.Entries, e => e.Level == LogLevel.Error && e.Message.Contains("RIFF"));
    }

    [Fact]
    public void A_host_that_never_pulls_the_mix_is_replaced_by_the_null_output_after_a_second()
    {
        // Replaces the system from the constructor by one without a sink, which leaves it to the
        // host to pull the mix.
        var system = AudioSystem.Install(host.Engine, null);
        var source = NewSource(out _);
        source.Clip = Signal.Constant(0.2f, 4800);
        host.Step(30);
        // This pull restarts the wait. The 30 steps before and 50 after add up to 80, more than a
        // second, but only the 50 since the pull count, so no replacement happens yet.
        system.Mixer.Render(new float[1600]); // the host pulls now and then
        host.Step(50);
        Assert.Null(system.Sink);

        // Now 120 steps, two seconds, have passed since the last pull, so the null output takes
        // over, and its warning must appear only once.
        host.Step(70);
        Assert.Same(NullAudioSink.Instance, system.Sink);
        Assert.Single(log.Entries, e => e.Level == LogLevel.Warning && e.Message.Contains("null output"));
        source.Play();
        host.Step(10);
        // Ten steps mix 8,000 frames, more than the clip's 4,800, so the source can only have
        // ended if the null output really drives the mixer.
        Assert.False(source.IsPlaying); // the 0.1 s clip was mixed and ended
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void A_pending_clip_is_waited_for_where_it_is_played_only_when_the_engine_mixes_by_its_frames(bool standsInForHost)
    {
        AudioSystem.Install(host.Engine, capture, standsInForHost: standsInForHost);
        var values = new short[Mixer.SampleRate];
        for (int i = 0; i < values.Length; i++) values[i] = (short)Math.Round(20_000 * Math.Sin(i * 0.05));
        // The clip has its length and format from the start, but its samples come later through
        // Complete.
        var clip = AudioClip.Pending("song", values.Length, 1, Mixer.SampleRate);
        var source = NewSource(out _);
        source.Clip = clip;
        // The values arrive only once this thread blocks: inside Play when it waits for them, else after the frames.
        var game = Thread.CurrentThread;
        var arriving = new Thread(() =>
        {
            while ((game.ThreadState & ThreadState.WaitSleepJoin) == 0) Thread.SpinWait(64);
            // The second argument scales the 16-bit values: the peak of 20,000 becomes about 0.31.
            clip.Complete(values, 0.5f / short.MaxValue);
        });
        arriving.Start();
        // When the engine mixes by its own frames, Play blocks until the samples arrive, and that
        // block is what releases the other thread. When standing in for a host, Play returns at
        // once, the six steps run without samples, and the thread is released only by the Join
        // below.
        source.Play();
        host.Step(6);
        arriving.Join();

        var heard = capture.Channel(0);
        Assert.Equal(6 * Mixer.SampleRate / 60, heard.Length);
        // Frames mixed before the samples arrived are silent; in the other case the output must
        // match the clip from its very first sample.
        if (standsInForHost) Assert.All(heard, s => Assert.Equal(0f, s));
        else for (int i = 0; i < heard.Length; i++) Assert.Equal(values[i] * (0.5f / short.MaxValue), heard[i], 1e-6f);
    }
}
