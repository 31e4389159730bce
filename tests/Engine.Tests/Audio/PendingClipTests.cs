/*
 * Covers clips that can be played before their values exist. AudioClip.Pending fixes length,
 * channels and rate up front, and Complete or Fail later settles the clip, once. Until then the
 * mixer runs through the clip in silence, while a reader of Samples waits. Mix plays such a clip
 * and delivers its values between two blocks, so the result can be compared by index with the mix
 * of a clip that was ready from the start.
 */
using Evac.Engine.Audio;

namespace Evac.Engine.Tests.Audio;

public class PendingClipTests
{
    /// <summary>
    /// Frames per Render call; the buffers hold twice as many floats, left and right interleaved.
    /// </summary>
    private const int Block = 512;

    private static short[] Tone(int samples)
    {
        var values = new short[samples];
        for (int i = 0; i < values.Length; i++) values[i] = (short)Math.Round(30_000 * Math.Sin(i * 0.05));
        return values;
    }

    // Mixes blocks of the clip on one bus; completes a pending clip before block number `completeAt`.
    private static float[] Mix(AudioClip clip, bool loop, int blocks, int completeAt = -1, short[]? values = null, float scale = 0f)
    {
        // Completion happens between two Render calls on the same thread, so the values arrive
        // exactly on a block border. The default of −1 matches no block, which leaves a ready clip
        // untouched.
        var mixer = new Mixer();
        int bus = mixer.CreateBus();
        mixer.SetLoop(bus, loop);
        mixer.Play(bus, clip);
        var block = new float[Block * 2];
        var all = new List<float>();
        for (int i = 0; i < blocks; i++)
        {
            if (i == completeAt) clip.Complete(values!, scale);
            Array.Clear(block);
            mixer.Render(block);
            all.AddRange(block);
        }
        return all.ToArray();
    }

    [Theory]
    [InlineData(false, 3)]
    [InlineData(true, 3)]
    [InlineData(true, 12)] // arrives after the clip's first pass: the loop has come round in silence
    public void A_pending_clip_keeps_its_place_in_silence_then_fades_in_and_plays_exactly_its_values(bool loop, int arriveAt)
    {
        // This makes 6,000 frames. Arriving at block 3 is 1,536 frames in, still in the first
        // pass; block 12 is 6,144 frames in, so a looping clip is already 144 frames into its
        // second pass.
        var values = Tone(Mixer.SampleRate / 8);
        const float scale = 0.7f / short.MaxValue;
        const int blocks = 30;
        var expected = Mix(new AudioClip("ready", values, scale, 1, Mixer.SampleRate), loop, blocks);
        var pending = AudioClip.Pending("pending", values.Length, 1, Mixer.SampleRate);
        var heard = Mix(pending, loop, blocks, arriveAt, values, scale);

        // Indices count floats, hence the factor 2 per frame: for block 3 the values arrive at
        // index 3,072.
        int arrived = arriveAt * Block * 2, settled = arrived + Mixer.SmoothingFrames * 2;
        Assert.All(heard[..arrived], s => Assert.Equal(0f, s));
        // The fade-in never sounds louder than the clip itself at that place, and grows from silence.
        for (int i = arrived; i < settled; i++) Assert.True(Math.Abs(heard[i]) <= Math.Abs(expected[i]) + 1e-6f, $"sample {i} overshoots");
        Assert.True(Math.Abs(heard[arrived]) < 0.01f, "the first sound after the values arrived is not near silence");
        // Exact equality at the same indices shows that the clip kept its place during the silence
        // instead of starting from the top when its values came.
        Assert.Equal(expected[settled..], heard[settled..]);
        // A clip played once may have ended before the fade-in settles, and silence would then be
        // right; in the other cases this keeps the comparison from passing on silence alone.
        if (loop || settled < values.Length * 2) Assert.True(expected[settled..].Max(Math.Abs) > 0.3f, "the compared part is silent");
    }

    [Fact]
    public void A_pending_clip_stopped_or_played_to_its_end_before_its_values_arrive_ends_without_a_sound()
    {
        // The clips last two blocks. One is stopped after the first block, the other runs out
        // during the three rendered before the values arrive.
        var values = Tone(Block * 2);
        var mixer = new Mixer();
        int stopped = mixer.CreateBus(), once = mixer.CreateBus();
        var a = AudioClip.Pending("a", values.Length, 1, Mixer.SampleRate);
        var b = AudioClip.Pending("b", values.Length, 1, Mixer.SampleRate);
        mixer.Play(stopped, a);
        mixer.Play(once, b);
        var block = new float[Block * 2];
        mixer.Render(block);
        mixer.Stop(stopped);
        mixer.Render(block);
        mixer.Render(block);
        // Complete is still accepted once playback is over, but it must not bring a finished voice
        // back.
        a.Complete(values, 1f / short.MaxValue);
        b.Complete(values, 1f / short.MaxValue);
        Array.Clear(block);
        mixer.Render(block);
        Assert.False(mixer.IsPlaying(stopped));
        Assert.False(mixer.IsPlaying(once));
        Assert.All(block, s => Assert.Equal(0f, s));
    }

    [Fact]
    public async Task A_pending_clip_takes_its_values_once_and_its_samples_wait_for_them()
    {
        var values = new short[] { short.MaxValue, 0, -16_384, 8 };
        var clip = AudioClip.Pending("c", values.Length, 2, 48_000);
        Assert.False(clip.IsReady);
        Assert.True(clip.IsPcm16);
        Assert.Equal(2, clip.FrameCount);
        Assert.Equal(0f, clip.Pcm16Scale);
        // Samples blocks until the clip is settled, so it is read on another task; read here, it
        // would wait for a Complete that this same thread has yet to call.
        var reading = Task.Run(() => clip.Samples.ToArray());
        // The two refused calls must leave the clip pending, or the valid Complete after them
        // would throw as well.
        Assert.Throws<ArgumentException>(() => clip.Complete(new short[3], 1f));
        Assert.Throws<ArgumentOutOfRangeException>(() => clip.Complete(values, float.NaN));
        clip.Complete(values, 0.5f / short.MaxValue);
        Assert.True(clip.IsReady);
        Assert.Equal(new[] { 0.5f, 0f, -16_384 * 0.5f / short.MaxValue, 8 * 0.5f / short.MaxValue }, await reading);
        Assert.Throws<InvalidOperationException>(() => clip.Complete(values, 1f));
        // A clip built with its values counts as completed from the start and refuses a second
        // set.
        Assert.Throws<InvalidOperationException>(() => new AudioClip("r", values, 1f, 1, 48_000).Complete(values, 1f));
    }

    [Fact]
    public void A_pending_clip_whose_values_could_not_be_made_stays_silent_and_says_why_when_read()
    {
        var clip = AudioClip.Pending("c", 4, 1, 48_000);
        // Fail also ends the wait in Samples: reading throws with the cause as inner exception,
        // IsReady stays false, and a later Complete is refused.
        clip.Fail(new IOException("no"));
        Assert.False(clip.IsReady);
        var error = Assert.Throws<InvalidOperationException>(() => clip.Samples.ToArray());
        Assert.IsType<IOException>(error.InnerException);
        Assert.Throws<InvalidOperationException>(() => clip.Complete(new short[4], 1f));
    }
}
